using System.Numerics;
using Engine;

namespace Foundation.Util.Motion;

/// <summary>Turns its object steadily by <see cref="DegreesPerSecond"/> of scaled time.</summary>
public sealed class RotateOverTime : Component
{
    /// <summary>Euler degrees per second.</summary>
    public Vector3 DegreesPerSecond = new(0f, 90f, 0f);

    public Space RelativeTo = Space.Self;

    protected override void Update() =>
        Transform.Rotate(DegreesPerSecond * Runtime.Current.Time.DeltaTime, RelativeTo);
}
