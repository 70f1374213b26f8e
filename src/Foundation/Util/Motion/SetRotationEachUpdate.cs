using System.Numerics;
using Engine;

namespace Foundation.Util.Motion;

/// <summary>Holds its object's world rotation at <see cref="Rotation"/> every frame.</summary>
public sealed class SetRotationEachUpdate : Component
{
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation = Vector3.Zero;

    protected override void Update() => Transform.Rotation = EngineMath.Euler(Rotation);
}
