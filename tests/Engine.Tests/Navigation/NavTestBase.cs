using System.Numerics;
using Engine.Navigation;
using Engine.Navigation.Baking;
using Engine.Physics;

namespace Engine.Tests.Navigation;

/// <summary>A physics scene to bake, and helpers to add nav meshes to the path service and wait for paths.</summary>
public abstract class NavTestBase : PhysicsTestBase
{
    protected static readonly NavMeshSettings Mesh = new() { CellSize = 0.5f, TileCells = 16, AgentRadius = 0.5f };

    protected PathService Service => PathService.Of(Runtime);

    /// <summary>A static floor whose top is at <paramref name="top"/>, covering x and z from min to max.</summary>
    protected static BoxCollider Ground(float minX, float minZ, float maxX, float maxZ, float top = 0f, int layer = 0) =>
        Box("ground", new Vector3((minX + maxX) * 0.5f, top - 0.5f, (minZ + maxZ) * 0.5f), new Vector3(maxX - minX, 1f, maxZ - minZ), layer);

    protected static NavMeshData Bake(Vector3 min, Vector3 max, NavMeshSettings? mesh = null, int layers = -1, string name = "Humanoid") =>
        NavMeshBaker.Bake(PhysicsWorld.Of(Runtime.Current), new NavMeshBakeSettings
        {
            Name = name,
            Bounds = Bounds.FromMinMax(min, max),
            Mesh = mesh ?? Mesh,
            LayerMask = layers,
        });

    protected NavMeshGraph AddMesh(NavMeshData data)
    {
        var graph = new NavMeshGraph(data);
        Service.AddGraph(graph);
        return graph;
    }

    /// <summary>Requests a path, runs the frame that answers it and returns it claimed (release it when done).</summary>
    protected NavPath FindPath(Vector3 start, Vector3 end, int mask = -1, float endMaxDistance = float.PositiveInfinity)
    {
        NavPath? answer = null;
        Service.RequestPath(start, end, mask, p =>
        {
            p.Claim();
            answer = p;
        }, endMaxDistance);
        Frame();
        Assert.NotNull(answer);
        return answer;
    }

    protected NavNearest Nearest(Vector3 point, float maxDistance = 100f)
    {
        Assert.True(Service.TryGetNearest(point, NavNearestConstraint.Within(maxDistance), out var nearest), $"no node near {point}");
        return nearest;
    }

    /// <summary>Walks an agent along a cursor's corridors at <paramref name="step"/> a move, crossing links by teleporting.</summary>
    protected static Vector3 Walk(NavPathCursor cursor, Vector3 from, float step, List<Vector3> visited, int maxMoves = 2000)
    {
        var position = from;
        var corners = new List<Vector3>();
        cursor.LinkReached = (c, part) =>
        {
            Assert.NotNull(part.Link);
            position = c.Space?.ToWorld(part.EndPoint) ?? part.EndPoint;
            visited.Add(position);
            c.NextPart();
        };
        for (var move = 0; move < maxMoves && !cursor.AllPartsDone; move++)
        {
            position = cursor.Corridor.Update(position, corners, 2, out var last, out _);
            var target = corners[0];
            var gap = target - position;
            gap.Y = 0f;
            if (last && corners.Count == 1 && gap.Length() <= step)
            {
                position = target;
                visited.Add(position);
                cursor.NextPart();
                continue;
            }

            position += gap.Length() <= step ? gap : Vector3.Normalize(gap) * step;
            visited.Add(position);
        }

        return position;
    }
}
