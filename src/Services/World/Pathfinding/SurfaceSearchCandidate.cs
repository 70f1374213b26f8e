using System.Numerics;

namespace Services.World;

/// <summary>A point a surface search may step to, waiting for its ground probe and its edge test.</summary>
internal struct SurfaceSearchCandidate
{
    public Vector3 Pos;
    public int Parent;
    public float ExtraCost;
    public float G;
    public SurfaceCandidateKind Kind;
    public bool HasSurfaceProjection;
    public bool IsOnSurface;

    public readonly bool NeedsSurfaceProjection => Kind == SurfaceCandidateKind.Surface;
}
