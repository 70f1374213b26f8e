using System.Numerics;
using Engine;

namespace Gameplay.Flow.EditorData;

/// <summary>
/// Content-tool data: one region where the humanoid navigation graph and the walkable surfaces disagree. At most one
/// per object; nothing reads it while the game runs.
/// </summary>
public sealed class HumanoidGraphDiffMarker : Component
{
    public bool IsNavDecoPatchSuspect;
    public int RegionIndex;
    public Vector3 ComparisonPosition;
    public int TriangleSampleCount;
    public float ApproximateArea;
    public float MaxSurfaceGap;
    public int SupportingLayer;
    public string? SupportingLayerName;
    public string? SupportingSceneName;
    public string? SupportingObjectPath;
    public string? GraphName;
    public string? CacheAssetPath;
    public string? GeneratedUtc;
    public float SurfaceTolerance;
    public float AlternateGroundTolerance;
    public string? IgnoreIfContainsString;
    public Vector3 RegionSize;
    public int ResultRegionLimit;
    public bool SearchStoppedAtResultLimit;
    public int ComparedTriangleCount;
    public int TotalCachedTriangleCount;
    public float MarkerRadius = 1f;
}
