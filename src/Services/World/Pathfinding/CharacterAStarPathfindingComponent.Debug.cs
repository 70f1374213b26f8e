/*
 * Draws one character's pathfinding state for the AI debug view: clamping and destination first,
 * then the path with its graph name and error. ShowAIInfoUpdate only reads that state, and without
 * a path it stops after a label telling whether one is pending.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Rendering.Debugging;

namespace Services.World;

// The AI debug view's drawing of a graph follower: clamping, destination, path and errors.
public sealed partial class CharacterAStarPathfindingComponent
{
    private static readonly Color DestinationGreen = new(0, 255, 0, 255);
    private static readonly Color LineGrey = new(128, 128, 128, 255);
    private static readonly Color PathWhite = new(255, 255, 255, 255);
    private static readonly Color ErrorRed = new(255, 0, 0, 255);

    private readonly List<Vector3> _drawPoints = new();

    public override void ShowAIInfoUpdate()
    {
        var draw = DebugDraw.Of(Runtime);
        var at = Transform.Position;
        var above = at + Vector3.UnitY;
        if (ShouldClampToNavMesh)
        {
            // The second text means the ground asks for clamping, but there is no path or the
            // funnel needs a new one.
            draw.Label2D(at, IsClampingToNavMesh ? "Clamping" : "Trying to Clamp");
            if (LocalCachedGraph is { } local && IsAlive(local))
            {
                draw.Label2D(above, "Local Graph: " + local.GameObject.Name);
            }
        }

        // A destination whose X is infinite or NaN is not drawn.
        if (float.IsFinite(Destination.X))
        {
            PathDebugDrawing.Cross(draw, Destination, 0.5f, DestinationGreen);
            draw.Line(at, Destination, LineGrey);
        }

        if (Path is not { } path)
        {
            draw.Label2D(above, PathPending ? "Path Pending" : "No Path");
            return;
        }

        // The name comes from the graph of the path's first node, whose slot may be empty by now.
        if (ShowUsingGraphNames && path.Nodes.Count > 0 && PathService.Of(Runtime).Graphs[path.Nodes[0].Graph] is { } graph)
        {
            draw.Label2D(above + (Vector3.UnitY * 0.5f), "Graph: " + graph.Name);
        }

        // The list is reused between calls, so old points must go before the curve is built.
        _drawPoints.Clear();
        for (var i = 0; i < path.Points.Count; i++)
        {
            _drawPoints.Add(ToWorldPoint(path.Points[i]));
        }

        PathDebugDrawing.CatmullRom(draw, _drawPoints, PathWhite);
        if (path.HasError)
        {
            draw.Label2D(above + (Vector3.UnitY * 1f), "PATH ERROR: " + path.Error, 14f, ErrorRed);
        }
    }
}
