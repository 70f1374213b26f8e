namespace Engine.Physics.Queries;

/// <summary>The geometry of a query shape or collider proxy.</summary>
internal enum ShapeKind : byte
{
    Point = 0,
    Sphere = 1,
    Box = 2,

    /// <summary>Along local Y: <see cref="QueryShape.HalfLength"/> is half the segment between the cap centres.</summary>
    Capsule = 3,
    ConvexHull = 4,
    Triangle = 5,
    TriangleMesh = 6,
}
