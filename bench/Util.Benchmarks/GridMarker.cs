using Engine;

namespace Util.Benchmarks;

/// <summary>A component registered in the spatial grid.</summary>
public sealed class GridMarker : Component
{
}
