using System.Numerics;
using Engine;

namespace Foundation.Util.Motion;

/// <summary>Sets the local scale to <see cref="Scale"/> on every enable.</summary>
public sealed class SetScaleOnEnable : Component
{
    public Vector3 Scale = Vector3.Zero;

    protected override void OnEnable() => Transform.LocalScale = Scale;
}
