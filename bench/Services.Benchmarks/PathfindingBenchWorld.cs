/*
 * Builds a small world for pathfinding benchmarks: a runtime on a manual clock, the path systems
 * and a flat square floor with a baked navigation graph. The constructor does the whole setup in
 * one runtime scope and ends with a frame, after which callers add characters and step the world
 * through Frame. BenchWalker is the character for that world, moving itself in the direction its
 * pathfinding component asks for. Disposing the world disposes the runtime.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Navigation.Baking;
using Engine.Physics;
using Engine.Timing;
using NetVariables;
using Services.Characters;
using Services.World;
using TypeDatas;

namespace Services.Benchmarks;

/// <summary>
/// A headless runtime with the networking framework, the pathfinder systems and a 60 by 60 clamping floor whose graph
/// was baked into a cache and loaded the way scenes load theirs.
/// </summary>
internal sealed class PathfindingBenchWorld : IDisposable
{
    public const float Size = 60f;

    private readonly ManualClock _clock = new();

    public PathfindingBenchWorld()
    {
        Runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 7 });
        using var scope = Runtime.Enter();
        // Registers a default settings asset when no type data has been loaded yet, ahead of the
        // startup component that follows.
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        Pathfinder = new GameObject("pathfinder").AddComponent<AStarPathfinderSystem>();
        new GameObject("character pathfinding").AddComponent<CharacterPathfindingSystem>();
        var floor = new GameObject("floor");
        // Centred at (30, -0.5, 30) with a thickness of 1, the floor covers 0 to 60 in x and z and
        // its top lies at height 0.
        floor.Transform.Position = new Vector3(Size * 0.5f, -0.5f, Size * 0.5f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(Size, 1f, Size);
        floor.AddComponent<ClampOnColliders>();
        // Bakes from the colliders in the physics world, so the floor must exist by now. Cells of
        // 0.5 give 120 per side, and the bounds reach from 1 below the floor's top to 2 above it.
        var cache = NavMeshFile.Write([NavMeshBaker.Bake(PhysicsWorld.Of(Runtime), new NavMeshBakeSettings
        {
            Name = "Humanoid",
            Bounds = Bounds.FromMinMax(new Vector3(0f, -1f, 0f), new Vector3(Size, 2f, Size)),
            Mesh = new NavMeshSettings { CellSize = 0.5f, TileCells = 16, AgentRadius = 0.5f },
            LayerMask = -1,
        })]);
        var holder = new GameObject("Floor");
        // Inactive until the cache is assigned, so the component has its graph data when it is
        // activated.
        holder.SetActive(false);
        holder.AddComponent<AStarCachedGraphs>().Cache = cache;
        holder.SetActive(true);
        Frame();
    }

    public Runtime Runtime { get; }

    public AStarPathfinderSystem Pathfinder { get; }

    public PathService Service => PathService.Of(Runtime);

    /// <summary>One frame of one physics step.</summary>
    public void Frame()
    {
        // Does not enter the runtime's scope; the constructor calls it inside its own.
        _clock.Advance(0.02);
        Runtime.RunFrame();
    }

    public void Dispose() => Runtime.Dispose();

    /// <summary>A character that walks where its pathfinding points, before the pathfinding's own step.</summary>
    [Engine.Lifecycle.ExecutionOrder(15000)]
    internal sealed class BenchWalker : CharacterComponentBase
    {
        private CharacterUsePathfindingComponentBase? _pathfinding;

        public override float GetMaxSpeed() => 3f;

        protected override void FixedUpdate()
        {
            // Looked up on the first step and again on later ones until found, so the pathfinding
            // component may be added after the walker.
            _pathfinding ??= GetComponent<CharacterUsePathfindingComponentBase>();
            if (_pathfinding is { } pathfinding && !pathfinding.Event_ShouldDisablePathfinding.Value)
            {
                // Moves the transform directly at the speed GetMaxSpeed reports, so keep both 3s
                // equal. A direction of length 1 and a step of 0.02 give 0.06 units.
                Transform.Position += pathfinding.DesiredMoveDirection * (3f * (float)Runtime.Time.FixedDeltaTime);
            }
        }
    }
}
