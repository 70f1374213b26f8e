using System.Numerics;

namespace Engine.Benchmarks;

/// <summary>A typical small per-frame behaviour: reads the clock and turns its object.</summary>
public sealed class Spinner : Component
{
    private float _angle;

    protected override void Update()
    {
        _angle += 90f * Runtime.Time.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * EngineMath.Deg2Rad);
    }
}
