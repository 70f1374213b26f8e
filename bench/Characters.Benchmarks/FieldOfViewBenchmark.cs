using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace Characters.Benchmarks;

/// <summary>
/// One op is one frame's sight search of 100 AI characters on a ring around a cluster of 900 crates, 1000 colliders in
/// all: each overlaps its sight sphere (every crate and most characters inside it, just under the 1000-collider
/// buffer), tests each collider against its field of view and the characters in view for sight. The immediate search, and the batched asynchronous one answered in the next frame, against the engine's
/// plain OverlapSphere of the same 100 spheres.
/// </summary>
[MemoryDiagnoser]
public class FieldOfViewBenchmark
{
    private const int Characters = 100;
    private const int Crates = 900;
    private const float Ring = 5f;
    private const float Sight = 9.5f;

    private readonly Collider[] _hits = new Collider[Crates + Characters];
    private readonly List<CharacterAIComponent> _ais = new();
    private readonly List<CharacterComponentBase> _found = new();
    private BenchWorld _world = null!; // set in setup
    private Action<AsyncRaycastCallbackResult> _onSight = null!; // set in setup
    private int _asyncHits;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld(Crates, 0.4f);
        CharacterAISystem system = new GameObject("ai system").AddComponent<CharacterAISystem>();
        system.AICheckLayers = Physics.AllLayers;
        system.AIBlockSightLayers = Physics.AllLayers;
        for (int i = 0; i < Characters; i++)
        {
            float angle = i * MathF.Tau / Characters;
            var gameObject = new GameObject("watcher " + i);
            gameObject.SetActive(false);
            gameObject.Transform.Position = new Vector3(MathF.Cos(angle) * Ring, 0f, MathF.Sin(angle) * Ring);
            NetGameObjectSaved.SetNextNewObjID(20_000 + i);
            gameObject.AddComponent<NetGameObjectSaved>();
            gameObject.AddComponent<SphereCollider>().Radius = 0.3f;
            gameObject.AddComponent<Watcher>();
            CharacterAIComponent ai = gameObject.AddComponent<CharacterAIComponent>();
            ai.SightDist = Sight;
            ai.FOV = 160f;
            gameObject.SetActive(true);
            ai.Character.CharacterLocalLookPosition = -gameObject.Transform.Position;
            _ais.Add(ai);
        }

        _onSight = OnSight;
        _world.Frame();
        int plain = PlainOverlaps();
        int inView = FieldOfViewFrame();
        int asyncHits = AsyncSightFrame();
        if (plain < Characters * Crates / 2 || inView == 0 || asyncHits < Characters * 50)
        {
            throw new InvalidOperationException("The sight spheres did not reach the crates and the other characters: "
                + plain + " overlaps, " + inView + " in view, " + asyncHits + " batched hits.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public int PlainOverlaps()
    {
        int found = 0;
        for (int i = 0; i < Characters; i++)
        {
            found += Physics.OverlapSphere(_ais[i].Character.GetEyePosition(), Sight, _hits, Physics.AllLayers,
                QueryTriggerInteraction.Collide);
        }

        return found;
    }

    [Benchmark]
    public int FieldOfViewFrame()
    {
        int found = 0;
        for (int i = 0; i < Characters; i++)
        {
            found += _ais[i].GetCharactersWithinFieldOfView(_found).Count;
        }

        return found;
    }

    /// <summary>The searches asked in one frame and answered by the next (which also runs the characters' frames).</summary>
    [Benchmark]
    public int AsyncSightFrame()
    {
        _asyncHits = 0;
        for (int i = 0; i < Characters; i++)
        {
            _ais[i].DoOverlapSphereWithinSightRangeAsync(_onSight);
        }

        _world.Frame();
        _world.Frame();
        return _asyncHits;
    }

    private void OnSight(AsyncRaycastCallbackResult result) => _asyncHits += result.hitCount;

    private sealed class Watcher : CharacterComponentBase
    {
    }
}
