namespace Services.World;

// Moving a walking character from one branch of the running search onto another without starting over. Every
// published point of a search is one of its nodes, and every edge between a node and its parent was cast clear, so
// the way back up the tree to the branches' common node and down the other branch is one the character can walk.
public sealed partial class SurfacePathfindingComponent
{
    // The node of each published path point, for as long as the search that published them runs.
    private readonly List<int> _pathNodes = new(32);
    private readonly List<int> _newPathNodes = new(32);
    private int _pathSearchVersion = -1;

    // The node the character set out from towards the first published point; -1 when it is not one.
    private int _pathStartNode = -1;

    // The published path's points came from the running search, so its nodes can be walked between.
    private bool PathIsOfThisSearch =>
        _pathSearchVersion == _searchVersion && _pathNodes.Count == _path.Count && _pathIndex >= 0 && _pathIndex < _path.Count;

    private void KeepPathNodes(int startNode)
    {
        _pathNodes.Clear();
        _pathNodes.AddRange(_newPathNodes);
        _pathSearchVersion = _searchVersion;
        _pathStartNode = startNode;
    }

    /// <summary>
    /// Puts into the new path the way from the point being walked to, up to the node it shares with
    /// <paramref name="endNodeIndex"/>'s branch and down that branch; false when the path is not of this search.
    /// <paramref name="startNode"/> is the node the character sets out from.
    /// </summary>
    private bool TryBuildRouteThroughTree(int endNodeIndex, out int startNode)
    {
        startNode = -1;
        if (!PathIsOfThisSearch || _pathNodes[_pathIndex] is not (>= 0 and var walkedTo) || walkedTo >= _nodes.Count)
        {
            return false;
        }

        var common = CommonAncestor(walkedTo, endNodeIndex);
        _newPath.Clear();
        _newPathNodes.Clear();
        _newPath.Add(_path[_pathIndex]);
        _newPathNodes.Add(walkedTo);

        // Going up, a point is reached over the edge of the node below it.
        for (var i = walkedTo; i != common; i = _nodes[i].Parent)
        {
            var below = _nodes[i];
            _newPath.Add(new SurfacePathPoint(_nodes[below.Parent].Pos, below.MovementToNodeIsOnSurface, below.IsVertical, below.IsHelper));
            _newPathNodes.Add(below.Parent);
        }

        var downFrom = _newPath.Count;
        for (var i = endNodeIndex; i != common; i = _nodes[i].Parent)
        {
            var node = _nodes[i];
            _newPath.Add(new SurfacePathPoint(node.Pos, node.MovementToNodeIsOnSurface, node.IsVertical, node.IsHelper));
            _newPathNodes.Add(i);
        }

        _newPath.Reverse(downFrom, _newPath.Count - downFrom);
        _newPathNodes.Reverse(downFrom, _newPathNodes.Count - downFrom);

        // A character on its way from the route's next node turns back along that edge rather than finish it first.
        startNode = _pathIndex > 0 ? _pathNodes[_pathIndex - 1] : _pathStartNode;
        if (_newPathNodes.Count > 1 && startNode >= 0 && _newPathNodes[1] == startNode)
        {
            _newPath.RemoveAt(0);
            _newPathNodes.RemoveAt(0);
            startNode = walkedTo;
        }

        return true;
    }

    private int CommonAncestor(int a, int b)
    {
        var depthA = Depth(a);
        var depthB = Depth(b);
        for (; depthA > depthB; depthA--)
        {
            a = _nodes[a].Parent;
        }

        for (; depthB > depthA; depthB--)
        {
            b = _nodes[b].Parent;
        }

        while (a != b)
        {
            a = _nodes[a].Parent;
            b = _nodes[b].Parent;
        }

        return a;
    }

    private int Depth(int node)
    {
        var depth = 0;
        for (var i = _nodes[node].Parent; i >= 0; i = _nodes[i].Parent)
        {
            depth++;
        }

        return depth;
    }
}
