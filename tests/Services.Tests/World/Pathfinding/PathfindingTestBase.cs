using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Navigation.Baking;
using Engine.Physics;
using Services.Tests.Support;
using Services.World;

namespace Services.Tests.World.Pathfinding;

/// <summary>One runtime with the pathfinder systems, a physics scene to bake graph caches from, and walking characters.</summary>
public abstract class PathfindingTestBase : PhysicsTestBase
{
    protected static readonly NavMeshSettings Mesh = new() { CellSize = 0.5f, TileCells = 16, AgentRadius = 0.5f };

    protected PathfindingTestBase()
    {
        TestStartup.Create();
        Pathfinder = new GameObject("pathfinder").AddComponent<AStarPathfinderSystem>();
        Characters = new GameObject("character pathfinding").AddComponent<CharacterPathfindingSystem>();
    }

    protected AStarPathfinderSystem Pathfinder { get; }

    protected CharacterPathfindingSystem Characters { get; }

    protected PathService Service => PathService.Of(Runtime);

    /// <summary>A static floor whose top is at <paramref name="top"/>, covering x and z from min to max.</summary>
    protected static BoxCollider Ground(float minX, float minZ, float maxX, float maxZ, float top = 0f, string name = "ground") =>
        Box(name, new Vector3((minX + maxX) * 0.5f, top - 0.5f, (minZ + maxZ) * 0.5f), new Vector3(maxX - minX, 1f, maxZ - minZ));

    /// <summary>The graph cache of the colliders now in the scene within min and max, as the authoring scan writes it.</summary>
    protected static byte[] Cache(Vector3 min, Vector3 max, string name = "Humanoid", NavMeshSettings? mesh = null) =>
        NavMeshFile.Write([NavMeshBaker.Bake(PhysicsWorld.Of(Runtime.Current), new NavMeshBakeSettings
        {
            Name = name,
            Bounds = Bounds.FromMinMax(min, max),
            Mesh = mesh ?? Mesh,
            LayerMask = -1,
        })]);

    /// <summary>A scene holder named <paramref name="id"/> that loads <paramref name="cache"/> when created.</summary>
    protected static AStarCachedGraphs Holder(string id, byte[]? cache)
    {
        var gameObject = new GameObject(id);
        gameObject.SetActive(false);
        var holder = gameObject.AddComponent<AStarCachedGraphs>();
        holder.Cache = cache;
        gameObject.SetActive(true);
        return holder;
    }

    /// <summary>A walking character at <paramref name="position"/>, set up by <paramref name="setUp"/> before its creation step.</summary>
    protected CharacterAStarPathfindingComponent Walker(Vector3 position, float speed = 4f, Action<CharacterAStarPathfindingComponent>? setUp = null,
        bool body = false)
    {
        var gameObject = new GameObject("walker");
        gameObject.SetActive(false);
        gameObject.Transform.Position = position;
        var walker = gameObject.AddComponent<TestWalker>();
        walker.Speed = speed;
        if (body)
        {
            // The collider floats above the ground so nothing but the walker's own velocity moves it.
            var collider = new GameObject("walker body");
            collider.Transform.SetParent(gameObject.Transform, false);
            collider.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            walker.MainCollider = collider.AddComponent<SphereCollider>();
            ((SphereCollider)walker.MainCollider).Radius = 0.3f;
            var rigidbody = gameObject.AddComponent<Rigidbody>();
            rigidbody.UseGravity = false;
            rigidbody.FreezeRotation = true;
        }

        var pathfinding = gameObject.AddComponent<CharacterAStarPathfindingComponent>();
        setUp?.Invoke(pathfinding);
        gameObject.SetActive(true);
        return pathfinding;
    }

    /// <summary>Sends the character to <paramref name="destination"/> and steps until it arrives or the steps run out.</summary>
    protected bool WalkTo(CharacterAStarPathfindingComponent walker, Vector3 destination, int maxSteps = 600)
    {
        walker.NewNavMeshDestination(destination);
        for (var step = 0; step < maxSteps; step++)
        {
            Steps(1);
            if (walker.ReachedDestination)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The ray hit on the ground straight below <paramref name="point"/>.</summary>
    protected static RaycastHit GroundHit(Vector3 point)
    {
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(point + Vector3.UnitY, -Vector3.UnitY, out var hit, 10f), $"no ground under {point}");
        return hit;
    }

    protected static void PlanarNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Z), new Vector2(actual.X, actual.Z)) <= tolerance,
            $"expected {expected} in x and z within {tolerance}, was {actual}");
}
