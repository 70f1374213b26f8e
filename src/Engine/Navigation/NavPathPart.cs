using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A stretch of a path: for a corridor, the nodes from <see cref="FirstNode"/> to <see cref="LastNode"/> (indices into
/// <see cref="NavPath.Nodes"/>) walked from <see cref="StartPoint"/> to <see cref="EndPoint"/>; for a link, the
/// <see cref="Link"/> crossed between those two nodes, from its end when <see cref="Reverse"/>. Points are in graph space.
/// </summary>
public readonly record struct NavPathPart(
    NavPathPartKind Kind,
    int FirstNode,
    int LastNode,
    Vector3 StartPoint,
    Vector3 EndPoint,
    NodeLink? Link,
    bool Reverse);
