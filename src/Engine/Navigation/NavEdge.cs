using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A connection from one node to <see cref="To"/> in the same graph, with its cost and the shared edge crossed on
/// the way: <see cref="Left"/> and <see cref="Right"/> as seen when travelling from the node to <see cref="To"/>.
/// </summary>
public readonly record struct NavEdge(int To, float Cost, Vector3 Left, Vector3 Right);
