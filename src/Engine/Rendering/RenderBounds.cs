using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>Box helpers for renderers.</summary>
public static class RenderBounds
{
    /// <summary>The world box around a local box carried by <paramref name="localToWorld"/> (row vectors).</summary>
    public static Bounds Transform(Bounds local, in Matrix4x4 localToWorld)
    {
        var center = Vector3.Transform(local.Center, localToWorld);
        var e = local.Extents;
        var extents = new Vector3(
            (MathF.Abs(localToWorld.M11) * e.X) + (MathF.Abs(localToWorld.M21) * e.Y) + (MathF.Abs(localToWorld.M31) * e.Z),
            (MathF.Abs(localToWorld.M12) * e.X) + (MathF.Abs(localToWorld.M22) * e.Y) + (MathF.Abs(localToWorld.M32) * e.Z),
            (MathF.Abs(localToWorld.M13) * e.X) + (MathF.Abs(localToWorld.M23) * e.Y) + (MathF.Abs(localToWorld.M33) * e.Z));
        return new Bounds(center, extents * 2f);
    }

    /// <summary>The smallest box holding both.</summary>
    public static Bounds Encapsulate(Bounds a, Bounds b) =>
        Bounds.FromMinMax(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));
}
