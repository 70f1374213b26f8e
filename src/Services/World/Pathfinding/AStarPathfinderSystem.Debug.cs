/*
 * Draws the outlines of graph nodes around the camera focus on each update while a nav-mesh switch
 * is on. Update picks graphs by name, kind and position, then DrawGraph brings each node's corners
 * into world space and draws its edges, asking ClampColour for the colour in the clamping view.
 * ClampColour reads the corner buffer that DrawGraph has just filled, so it depends on that order.
 * Its verdicts stay in two node sets until ClearDebugClassification empties them.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Debugging;

namespace Services.World;

// The debug display of graphs around the camera focus.
public sealed partial class AStarPathfinderSystem
{
    /// <summary>
    /// Caps how many colliders one downward ray can report to ClampColour.
    /// </summary>
    private const int ClampHitCount = 100;

    private static readonly Color Green = new(0, 255, 0, 255);
    private static readonly Color Cyan = new(0, 255, 255, 255);
    private static readonly Color Yellow = new(255, 255, 0, 255);
    private static readonly Color Red = new(255, 0, 0, 255);

    /// <summary>
    /// A node sits in at most one of these two sets; in neither, it has yet to be classified.
    /// </summary>
    private readonly HashSet<NavNode> _hasClampingNodes = new();
    private readonly HashSet<NavNode> _noClampNodes = new();
    private readonly RaycastHit[] _clampResults = new RaycastHit[ClampHitCount];
    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>Triangles already classified as clamping for the debug display.</summary>
    public IReadOnlyCollection<NavNode> hasClampingNodes => _hasClampingNodes;

    public IReadOnlyCollection<NavNode> noClampNodes => _noClampNodes;

    partial void ClearDebugClassification()
    {
        _hasClampingNodes.Clear();
        _noClampNodes.Clear();
    }

    protected override void Update()
    {
        if ((!ShowNavMesh && !ShowNavClamping) || CameraWorldFocusPosition.Instance is not { } focus)
        {
            return;
        }

        // The setting is a full edge length: 100 gives a box reaching 50 units from the focus
        // along each axis.
        var half = new Vector3(ShowNavMeshBounds * 0.5f);
        var box = Bounds.FromMinMax(focus.Transform.Position - half, focus.Transform.Position + half);
        var graphs = Service.Graphs;
        for (var slot = 0; slot < graphs.Count; slot++)
        {
            // A slot can be empty, so it is tested before its name is read; slot numbers still
            // count the empty ones.
            if (graphs[slot] is not { } graph || !graph.Name.Contains(ShowNavMeshContainsName, StringComparison.Ordinal)
                || (ShowNavClamping && graph is not NavMeshGraph))
            {
                continue;
            }

            var space = Service.GetSpace(graph);
            var colour = space is not null ? Yellow : graph.Name.Contains("OpenWorld", StringComparison.Ordinal) ? Cyan : Green;
            // A moving graph is accepted or rejected whole, by the position of its space.
            if (space is not null && !box.Contains(space.Transform.Position))
            {
                continue;
            }

            DrawGraph(slot, graph, space, colour, box);
        }
    }

    private void DrawGraph(int slot, INavGraph graph, LocalSpaceGraph? space, Color colour, Bounds box)
    {
        var draw = DebugDraw.Of(Runtime);
        for (var node = 0; node < graph.NodeCount; node++)
        {
            if (!graph.IsNodeValid(node))
            {
                continue;
            }

            var count = graph.GetNodeCorners(node, _corners);
            // Nodes of a moving graph start as inside, since Update has already tested their
            // space.
            var inside = space is not null;
            for (var c = 0; c < count; c++)
            {
                _corners[c] = space?.ToWorld(_corners[c]) ?? _corners[c];
                // One corner in the box is enough to draw the node.
                inside |= box.Contains(_corners[c]);
            }

            if (!inside)
            {
                continue;
            }

            var edge = ShowNavClamping ? ClampColour(new NavNode(slot, node), count) : colour;
            for (var c = 0; c < count; c++)
            {
                // The modulo closes the outline: three corners give edges 0-1, 1-2 and 2-0.
                draw.Line(_corners[c], _corners[(c + 1) % count], edge);
            }
        }
    }

    // Classifies a triangle once: clamping when something under its centre carries a clamping marker.
    private Color ClampColour(NavNode node, int count)
    {
        if (_hasClampingNodes.Contains(node))
        {
            return Green;
        }

        if (_noClampNodes.Contains(node))
        {
            return Red;
        }

        var centre = Vector3.Zero;
        for (var c = 0; c < count; c++)
        {
            centre += _corners[c];
        }

        // Max keeps a node without corners from dividing by zero.
        centre /= Math.Max(count, 1);
        // The ray starts 0.25 above the centre and runs 1 unit, so it reaches 0.75 below it.
        var hits = Physics.RaycastNonAlloc(centre + (Vector3.UnitY * 0.25f), -Vector3.UnitY, _clampResults, 1f, Physics.AllLayers,
            QueryTriggerInteraction.Ignore);
        var clamps = false;
        // A collider without an active marker does not end the search; the first one with Clamp
        // set does.
        for (var i = 0; i < hits && !clamps; i++)
        {
            clamps = _clampResults[i].Collider?.GetComponentInParent<ClampOnColliders>() is { Clamp: true };
        }

        (clamps ? _hasClampingNodes : _noClampNodes).Add(node);
        return clamps ? Green : Red;
    }
}
