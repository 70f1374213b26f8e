using Engine;

namespace Foundation.Tests.Util.Pooling;

/// <summary>A component no template carries.</summary>
public sealed class SpatialMarker : Component
{
}
