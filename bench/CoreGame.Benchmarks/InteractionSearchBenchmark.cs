/*
 * Measures how long it takes to pick one interactable out of a crowd around the player. Setup
 * builds a LookBench world, adds the two interaction components to its player and scatters the
 * interactables, then syncs transforms so physics queries see them. The baseline and the proximity
 * search both begin with the same Overlap call into the shared buffer, so their difference lies in
 * what is done with the hits. The pointer search runs its own queries and leaves that buffer
 * alone.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Input.Interaction;

namespace CoreGame.Benchmarks;

/// <summary>
/// One interaction search over 200 interactables of five handlers each around the player: the proximity ranking of
/// one overlap answer, and the pointer path's ray and sphere queries with their rankings, against the bare overlap query plus a loop over
/// the same handlers as the floor.
/// </summary>
[MemoryDiagnoser]
public class InteractionSearchBenchmark
{
    public const int Interactables = 200;
    public const int HandlersEach = 5;

    /// <summary>
    /// Larger than the crowd: 200 interactables plus the ground and the player fit with room to
    /// spare, so the overlap answer is not cut short.
    /// </summary>
    private readonly Collider?[] _buffer = new Collider?[1000];
    private readonly List<OnInteractInterface> _handlers = new();
    private LookBench _bench = null!;
    private LocalPlayerInteractComponent _finder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new LookBench();
        PlayerInteractComponent interact = _bench.Player.AddComponent<PlayerInteractComponent>();
        _finder = _bench.Player.AddComponent<LocalPlayerInteractComponent>();
        _finder.PlayerInteract = interact;
        for (int i = 0; i < Interactables; i++)
        {
            var go = new GameObject("interactable " + i);
            // Kept inactive until the collider and all five handlers are on, so the object comes
            // alive complete.
            go.SetActive(false);
            float angle = i * 0.7f;
            // Radii run from 1 to 19 at the player's height, inside the 20 unit overlap sphere; i
            // = 20 gives radius 2 at angle 14 radians.
            float radius = 1f + (i % 19);
            go.Transform.Position = new Vector3(MathF.Cos(angle) * radius, 1f, MathF.Sin(angle) * radius);
            NetGameObjectSaved.SetNextNewObjID(50000 + i);
            go.AddComponent<NetGameObjectSaved>();
            go.AddComponent<InteractableComponent>();
            go.AddComponent<SphereCollider>().Radius = 0.3f;
            for (int h = 0; h < HandlersEach; h++)
            {
                go.AddComponent<BenchHandler>();
            }

            go.SetActive(true);
        }

        Physics.SyncTransforms();
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    public int OverlapAndHandlerLoop()
    {
        int count = Overlap();
        int seen = 0;
        for (int i = 0; i < count; i++)
        {
            // Hits with no interactable above them, such as the ground, fail this pattern and add
            // nothing.
            if (_buffer[i]?.GameObject.GetComponentInParent<InteractableComponent>() is { } interactable)
            {
                _handlers.Clear();
                interactable.GameObject.GetComponents(_handlers);
                seen += _handlers.Count;
            }
        }

        _handlers.Clear();
        return seen;
    }

    [Benchmark]
    public NetComponent? ProximitySearch() => _finder.RankProximity(_buffer, Overlap());

    /// <summary>The pointer path: the ray query and the sphere swept along it, each ranked.</summary>
    [Benchmark]
    public NetComponent? PointerSearch() => _finder.PointerQueries(new Ray(new Vector3(2f, 30f, 2f), -Vector3.UnitY), 60f);

    private int Overlap() =>
        Physics.OverlapSphere(_bench.Player.Transform.Position, 20f, _buffer!, Physics.AllLayers, QueryTriggerInteraction.Collide);

    private sealed class BenchHandler : NetComponent, OnInteractInterface, EngineComponentInterface
    {
        GameObject EngineComponentInterface.gameObject => GameObject;

        Transform EngineComponentInterface.transform => Transform;

        public void OnInteract(NetComponent from)
        {
        }
    }
}
