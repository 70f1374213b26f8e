using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using NetVariables;
using Services.Characters.AI;

namespace Services.World;

/// <summary>Position queries on the loaded graphs: snap a point to a graph, keep a point reachable from another.</summary>
public static class AStarUtility
{
    /// <summary>The AI system's ground layers; every layer without an AI system.</summary>
    public static int GroundLayers => CharacterAISystem.Instance is { } ai ? ai.CheckGroundLayers : Physics.AllLayers;

    /// <summary>True when some player's character walks the moving graph <paramref name="graph"/>.</summary>
    public static bool LocalSpaceGraphHasPlayers(LocalSpaceGraph? graph)
    {
        if (graph is null)
        {
            return false;
        }

        foreach (var player in PlayerComponent.AllInstances)
        {
            if (player.GetComponent<CharacterAStarPathfindingComponent>() is { } pathfinding && pathfinding.LocalGraph == graph)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The moving graph of the collider (or its parents) straight below <paramref name="pos"/>, or null.</summary>
    public static LocalSpaceGraph? GetLocalGraphFromPos(Vector3 pos, float maxDownDistance)
    {
        if (!Physics.Raycast(pos, -Vector3.UnitY, out var hit, maxDownDistance, GroundLayers) || hit.Collider is null)
        {
            return null;
        }

        return hit.Collider.GetComponentInParent<CachedLocalAreaNavGraphComponent>()?.LocalGraph
            ?? hit.Collider.GetComponentInParent<LocalSpaceGraph>();
    }

    /// <summary>
    /// The point nearest to <paramref name="position"/> on any graph (or on the moving <paramref name="graph"/>),
    /// dropped onto the ground below it; <paramref name="position"/> when no graph has a node.
    /// </summary>
    public static Vector3 TryClampPositionToGraph(Vector3 position, CachedLocalAreaNavGraphComponent? graph, bool getLocalGraphAsWorldPos)
    {
        var service = PathService.Of(Runtime.Current);
        if (graph is null)
        {
            if (!service.TryGetNearest(position, NavNearestConstraint.Within(service.MaxNearestNodeDistance), out var nearest))
            {
                return position;
            }

            return DropToGround(nearest.Point, GroundLayers);
        }

        var mesh = AStarPathfinderSystem.Instance?.GetNavGraphFromGraphID(graph.GraphID);
        if (mesh is null || graph.LocalGraph is not { } space)
        {
            ServicesLogCategories.For(ServicesLogCategories.World).Warning("Local graph ID not found: " + graph.GraphID, graph);
            return position;
        }

        var slot = service.IndexOf(mesh);
        var constraint = new NavNearestConstraint(1 << (slot & 31), service.MaxNearestNodeDistance, NavNearestConstraint.AnyArea);
        if (!service.TryGetNearest(space.ToGraph(position), constraint, out var onGraph))
        {
            return position;
        }

        var layers = CharacterPathfindingSystem.Instance?.NavLocalSpaceLayers ?? Physics.AllLayers;
        var world = DropToGround(space.ToWorld(onGraph.Point), layers);
        return getLocalGraphAsWorldPos ? world : space.ToGraph(world);
    }

    /// <summary>
    /// <paramref name="destination"/> moved to the nearest point of the connected area that <paramref name="areaTarget"/>
    /// stands in, among the graphs of <paramref name="graphMask"/>; unchanged when no area is found.
    /// </summary>
    public static Vector3 TryConstrainPositionToTargetsArea(int graphMask, Vector3 areaTarget, Vector3 destination, bool grounded)
    {
        if (AStarPathfinderSystem.Instance is not { } pathfinder)
        {
            return destination;
        }

        var service = pathfinder.Service;
        if (grounded && Physics.Raycast(areaTarget + (Vector3.UnitY * 0.5f), -Vector3.UnitY, out var ground, 10f, GroundLayers))
        {
            areaTarget = ground.Point;
        }

        var limit = service.MaxNearestNodeDistance;
        if (!service.TryGetNearest(areaTarget, new NavNearestConstraint(graphMask, limit, NavNearestConstraint.AnyArea), out var areaNode))
        {
            return destination;
        }

        if (grounded)
        {
            destination.Y = areaNode.Point.Y;
        }

        var area = service.GetArea(areaNode.Node);
        return service.TryGetNearest(destination, new NavNearestConstraint(graphMask, float.PositiveInfinity, area), out var end)
            ? end.Point
            : destination;
    }

    /// <summary>The hit point of a ray straight down from one unit above <paramref name="point"/>, or the point itself.</summary>
    internal static Vector3 DropToGround(Vector3 point, int layers) =>
        Physics.Raycast(point + Vector3.UnitY, -Vector3.UnitY, out var hit, float.PositiveInfinity, layers, QueryTriggerInteraction.Ignore)
            ? hit.Point
            : point;
}
