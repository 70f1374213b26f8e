using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>Tests of boxes against a camera's view volume.</summary>
public static class GeometryUtility
{
    /// <summary>Number of planes of a view volume.</summary>
    public const int FrustumPlaneCount = 6;

    /// <summary>
    /// Writes the six planes of <paramref name="camera"/>'s view volume into <paramref name="planes"/>, each facing
    /// inwards, in the order left, right, bottom, top, near, far. Allocates nothing.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="planes"/> holds fewer than six.</exception>
    public static void CalculateFrustumPlanes(Camera camera, Span<Plane> planes)
    {
        ArgumentNullException.ThrowIfNull(camera);
        CalculateFrustumPlanes(camera.WorldToCameraMatrix * camera.ProjectionMatrix, planes);
    }

    /// <summary>The six inward planes of the volume that <paramref name="worldToClip"/> (row vectors, z 0 to 1) maps into the clip box.</summary>
    /// <exception cref="ArgumentException"><paramref name="planes"/> holds fewer than six.</exception>
    public static void CalculateFrustumPlanes(in Matrix4x4 worldToClip, Span<Plane> planes)
    {
        if (planes.Length < FrustumPlaneCount)
        {
            throw new ArgumentException($"A view volume has {FrustumPlaneCount} planes; the span holds {planes.Length}.", nameof(planes));
        }

        var m = worldToClip;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = FromCoefficients(w + x);
        planes[1] = FromCoefficients(w - x);
        planes[2] = FromCoefficients(w + y);
        planes[3] = FromCoefficients(w - y);
        planes[4] = FromCoefficients(z);
        planes[5] = FromCoefficients(w - z);
    }

    /// <summary>
    /// Whether <paramref name="bounds"/> lies at least partly on the inner side of every one of <paramref name="planes"/>
    /// (a box touching a plane counts as inside). May answer true for a box just outside a corner of the volume.
    /// </summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        var center = bounds.Center;
        var extents = bounds.Extents;
        foreach (var plane in planes)
        {
            var n = plane.Normal;
            var reach = (MathF.Abs(n.X) * extents.X) + (MathF.Abs(n.Y) * extents.Y) + (MathF.Abs(n.Z) * extents.Z);
            if (plane.GetDistanceToPoint(center) + reach < 0f)
            {
                return false;
            }
        }

        return true;
    }

    private static Plane FromCoefficients(Vector4 c)
    {
        var length = new Vector3(c.X, c.Y, c.Z).Length();
        return length > 0f ? new Plane(new Vector3(c.X, c.Y, c.Z) / length, c.W / length) : new Plane(Vector3.Zero, 0f);
    }
}
