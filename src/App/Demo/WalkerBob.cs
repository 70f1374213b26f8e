using System.Numerics;
using Engine;

namespace App.Demo;

/// <summary>Slow stride of the walking vehicle's placeholder: a bob and a sway on its own clock.</summary>
public sealed class WalkerBob : Component
{
    public float Height = 0.4f;
    public float StrideSeconds = 2.5f;

    private Vector3 _rest;
    private double _phase;

    protected override void Awake() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        _phase += Runtime.Time.DeltaTime / Math.Max(StrideSeconds, 0.1f);
        var s = (float)Math.Sin(_phase * Math.PI * 2.0);
        Transform.LocalPosition = _rest + new Vector3(0f, MathF.Abs(s) * Height, 0f);
        Transform.LocalRotation = EngineMath.Euler(0f, 0f, s * 1.5f);
    }
}
