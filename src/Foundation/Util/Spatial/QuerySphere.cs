using System.Numerics;

namespace Foundation.Util.Spatial;

/// <summary>One sphere of a multi-range query: a world position and a range in world units.</summary>
public readonly record struct QuerySphere(Vector3 position, float range);
