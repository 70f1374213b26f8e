/*
 * Turns each link into one or two directed arcs between graph nodes and indexes them by the node
 * they leave and the node they enter. Changes only raise _linksDirty; EnsureLinks then rebuilds
 * all arcs at once, and RefreshMovedLinks raises the flag when an end has drifted. The arcs of a
 * node form a chain: FirstArc or FirstArcInto gives its head, _arcNext or _arcIntoNext the
 * following index, and -1 ends it.
 */
using System.Numerics;

namespace Engine.Navigation;

// Node links: joined to their nearest nodes whenever links or graphs change, and followed when their ends move.
public sealed partial class PathService
{
    /// <summary>
    /// Measured from the ends at the last rebuild, so slow drift adds up: at 0.004 a call, the
    /// third call sees 0.012 and reconnects.
    /// </summary>
    private const float LinkMoveTolerance = 0.01f;

    private readonly List<NodeLink> _links = new();
    /// <summary>
    /// Parallel to _links by index after a rebuild.
    /// </summary>
    private readonly List<(Vector3 Start, Vector3 End)> _linkEnds = new();
    private readonly List<LinkArc> _linkArcs = new();
    private readonly List<int> _arcNext = new();
    private readonly List<int> _arcIntoNext = new();
    private readonly Dictionary<long, int> _arcHead = new();
    private readonly Dictionary<long, int> _arcIntoHead = new();
    private bool _linksDirty;

    /// <summary>The links taking part, in the order they were enabled.</summary>
    public IReadOnlyList<NodeLink> Links => _links;

    internal void AddLink(NodeLink link)
    {
        if (!_links.Contains(link))
        {
            _links.Add(link);
            LinksChanged();
        }
    }

    internal void RemoveLink(NodeLink link)
    {
        if (_links.Remove(link))
        {
            // EnsureLinks visits only links still in the list, so a removed one must lose its
            // nodes here.
            link.StartNode = NavNode.None;
            link.EndNode = NavNode.None;
            LinksChanged();
        }
    }

    internal void LinksChanged()
    {
        _linksDirty = true;
        _areasDirty = true;
    }

    internal int FirstArc(NavNode node) => _arcHead.TryGetValue(node.Key, out var arc) ? arc : -1;

    private int FirstArcInto(NavNode node) => _arcIntoHead.TryGetValue(node.Key, out var arc) ? arc : -1;

    private void RefreshMovedLinks()
    {
        // A rebuild is already due, and _linkEnds may no longer line up with _links.
        if (_linksDirty)
        {
            return;
        }

        for (var i = 0; i < _links.Count && i < _linkEnds.Count; i++)
        {
            var (start, end) = EndsInGraphSpace(_links[i]);
            if (Vector3.Distance(start, _linkEnds[i].Start) > LinkMoveTolerance || Vector3.Distance(end, _linkEnds[i].End) > LinkMoveTolerance)
            {
                LinksChanged();
                return;
            }
        }
    }

    private void EnsureLinks()
    {
        if (!_linksDirty)
        {
            return;
        }

        _linksDirty = false;
        _linkArcs.Clear();
        _arcNext.Clear();
        _arcIntoNext.Clear();
        _arcHead.Clear();
        _arcIntoHead.Clear();
        _linkEnds.Clear();
        for (var i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            var space = link.Space;
            var (start, end) = EndsInGraphSpace(link);
            // Recorded even if the link fails to join below, so moving it later triggers another
            // try.
            _linkEnds.Add((start, end));
            link.StartNode = NavNode.None;
            link.EndNode = NavNode.None;
            if (link.End is null
                || !TryGetNearestInSpace(start, space, _maxNearestNodeDistance, out var from)
                || !TryGetNearestInSpace(end, space, _maxNearestNodeDistance, out var to))
            {
                continue;
            }

            link.StartNode = from.Node;
            link.EndNode = to.Node;
            AddArc(new LinkArc(from.Node, to.Node, i, false, from.Point, to.Point, Cost(from, to, link)));
            if (!link.OneWay)
            {
                AddArc(new LinkArc(to.Node, from.Node, i, true, to.Point, from.Point, Cost(to, from, link)));
            }
        }
    }

    /// <summary>
    /// The legs between node positions and joined points count in full; only the span between the
    /// points is scaled. Legs of 1 and 0.5 with a span of 4 and a factor of 2 cost 1 + 8 + 0.5 =
    /// 9.5.
    /// </summary>
    private float Cost(in NavNearest from, in NavNearest to, NodeLink link)
    {
        var fromCentre = GetNodePosition(from.Node);
        var toCentre = GetNodePosition(to.Node);
        return Vector3.Distance(fromCentre, from.Point) + (Vector3.Distance(from.Point, to.Point) * link.CostFactor) + Vector3.Distance(to.Point, toCentre);
    }

    /// <summary>
    /// Puts the arc at the front of both chains. The old head must be read before it is
    /// overwritten: if arcs 0 and 2 leave one node, _arcNext[2] becomes 0, the head becomes 2, and
    /// the chain runs 2, 0, -1.
    /// </summary>
    private void AddArc(in LinkArc arc)
    {
        var index = _linkArcs.Count;
        _linkArcs.Add(arc);
        _arcNext.Add(FirstArc(arc.From));
        _arcHead[arc.From.Key] = index;
        _arcIntoNext.Add(FirstArcInto(arc.To));
        _arcIntoHead[arc.To.Key] = index;
    }

    /// <summary>
    /// Graph space keeps a link on a moving space from counting as moved; without a space, world
    /// positions serve unchanged.
    /// </summary>
    private static (Vector3 Start, Vector3 End) EndsInGraphSpace(NodeLink link)
    {
        var space = link.Space;
        var start = link.StartPosition;
        var end = link.EndPosition;
        return space is null ? (start, end) : (space.ToGraph(start), space.ToGraph(end));
    }

    /// <summary>One direction of a link: from a node to a node, with the points on them and the cost.</summary>
    private readonly record struct LinkArc(NavNode From, NavNode To, int Link, bool Reverse, Vector3 FromPoint, Vector3 ToPoint, float Cost);
}
