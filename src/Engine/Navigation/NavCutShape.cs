using System.Numerics;

namespace Engine.Navigation;

/// <summary>A cut as one graph sees it: its shape in the cut's own frame and the matrix from graph space into that frame.</summary>
public readonly record struct NavCutShape(NavMeshCutShape Shape, Vector3 Size, Matrix4x4 GraphToCut, Physics.Bounds GraphBounds)
{
    /// <summary>
    /// True when the graph-space point lies inside the cut grown sideways by <paramref name="margin"/> graph units
    /// (an agent's radius, so that agents keep clear of what the cut stands for).
    /// </summary>
    public bool Contains(Vector3 graphPoint, float margin = 0f)
    {
        var p = Vector3.Transform(graphPoint, GraphToCut);
        var scale = 0.5f * (new Vector3(GraphToCut.M11, GraphToCut.M12, GraphToCut.M13).Length()
            + new Vector3(GraphToCut.M31, GraphToCut.M32, GraphToCut.M33).Length());
        var grow = margin * scale;
        var half = Size * 0.5f;
        if (MathF.Abs(p.Y) > half.Y)
        {
            return false;
        }

        if (Shape == NavMeshCutShape.Box)
        {
            return MathF.Abs(p.X) <= half.X + grow && MathF.Abs(p.Z) <= half.Z + grow;
        }

        var radius = half.X + grow;
        return ((p.X * p.X) + (p.Z * p.Z)) <= radius * radius;
    }
}
