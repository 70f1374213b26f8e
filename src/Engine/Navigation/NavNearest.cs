using System.Numerics;

namespace Engine.Navigation;

/// <summary>The answer to a nearest-node query: the node, the nearest point on it and its distance from the query point.</summary>
public readonly record struct NavNearest(NavNode Node, Vector3 Point, float Distance);
