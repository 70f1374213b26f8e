using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Behaviours;
using CoreGame.Menus;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Input.Interaction;

namespace CoreGame.Benchmarks;

/// <summary>
/// The third-person look step of one frame (the 1,000 m look ray into the 100-hit buffer, once per hand, with the
/// aim cone on every hit), the inspect search (the ray, and for a ray beside the slabs the sphere cast too, with the
/// interactable scan over 500 hits) and the inspect highlight scan over every interactable, against one bare engine
/// ray cast into the same buffer as the floor. All should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ThirdPersonLookAndInspectBenchmark
{
    // Short of the buffer's 100, so the full-buffer warning stays out of the timing.
    public const int Slabs = 95;

    private readonly RaycastHit[] _bare = new RaycastHit[LocalPlayerThirdPersonLookComponent.LookHitCount];
    private readonly ThirdPersonAimValidation _cone = new(true, 89f, 0.25f);
    private LookBench _bench = null!;
    private LocalPlayerThirdPersonLookComponent _look = null!;
    private LocalPlayerInspectComponent _inspect = null!;
    private Ray _ray;
    private Ray _beside;
    private Services.Effects.Rendering.RenderHighlight _highlight = null!;
    private Services.Effects.Rendering.RenderCanHighlight _canHighlight = null!;
    private Vector3 _eye;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new LookBench();
        GameObject player = _bench.Player;
        var thirdPerson = player.AddComponent<PlayerThirdPersonLookComponent>();
        _look = player.AddComponent<LocalPlayerThirdPersonLookComponent>();
        _look.Character = _bench.Character;
        _look.Movement = _bench.Movement;
        _look.ThirdPersonLookComponent = thirdPerson;
        var settings = player.AddComponent<PlayerInspectComponent>();
        _inspect = player.AddComponent<LocalPlayerInspectComponent>();
        _inspect.PlayerInspect = settings;

        // Thin slabs ahead of the eye, the last of them interactables, as a crowded view gives.
        _eye = _bench.Character.GetEyePosition();
        for (int i = 0; i < Slabs; i++)
        {
            var slab = new GameObject("slab " + i);
            slab.SetActive(false);
            slab.Transform.Position = _eye + new Vector3(0f, 0f, 2f + (i * 0.2f));
            slab.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 0.05f);
            if (i >= Slabs - 5)
            {
                slab.AddComponent<NetGameObjectSaved>();
                slab.AddComponent<InteractableComponent>();
                slab.AddComponent<TouchHandler>();
            }

            slab.SetActive(true);
        }

        _ray = new Ray(_eye - (Vector3.UnitZ * 3f), Vector3.UnitZ);
        _beside = new Ray(_ray.Origin + (Vector3.UnitX * 2f), Vector3.UnitZ);
        _look.LookPositionRay = _ray;
        var outlines = new GameObject("outlines");
        _highlight = outlines.AddComponent<Services.Effects.Rendering.RenderHighlight>();
        _highlight.highlightMaterial = Services.Effects.Rendering.HighlightShaders.CreateMaterial("highlight");
        _canHighlight = outlines.AddComponent<Services.Effects.Rendering.RenderCanHighlight>();
        _canHighlight.highlightMaterial = Services.Effects.Rendering.HighlightShaders.CreateMaterial("can highlight");
        Services.Effects.Rendering.RenderHighlightSettings.Enabled = true;
        settings.InInspectMode.SetValueLocal(true);
        Physics.SyncTransforms();
        _bench.Runtime.RunFrame();
        if (!_look.TryGetLookRaycastHit(1000f, Physics.AllLayers, null, _eye, _cone, out _) || _inspect.FindTarget(_ray, 40f) is null
            || _inspect.FindTarget(_beside, 40f) is null || HighlightScan() < 4)
        {
            throw new InvalidOperationException("The look ray, the inspect search or the highlight scan finds nothing.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    public int BareRaycast() =>
        Physics.RaycastNonAlloc(_ray.Origin, _ray.Direction, _bare, 1000f, Physics.AllLayers, QueryTriggerInteraction.Ignore);

    [Benchmark]
    public bool LookStep()
    {
        bool main = _look.TryGetLookRaycastHit(1000f, Physics.AllLayers, null, _eye, _cone, out RaycastHit a);
        bool off = _look.TryGetLookRaycastHit(1000f, Physics.AllLayers, null, _eye, _cone, out RaycastHit b);
        return main && off && LocalPlayerThirdPersonLookComponent.AllowsThirdPersonAimPoint(_cone, a.Point + b.Point, _eye, _ray.Direction);
    }

    [Benchmark]
    public NetComponent? InspectSearch() => _inspect.FindTarget(_ray, 40f);

    [Benchmark]
    public NetComponent? InspectSphereSearch() => _inspect.FindTarget(_beside, 40f);

    // The lists are emptied here, as the outline renderers empty them each frame.
    [Benchmark]
    public int HighlightScan()
    {
        _inspect.DrawHighlights();
        int count = _highlight.HighlightNext.Count + _canHighlight.IsHighlightableNext.Count;
        _highlight.HighlightNext.Clear();
        _canHighlight.IsHighlightableNext.Clear();
        return count;
    }

    private sealed class TouchHandler : Component, OnInteractInterface
    {
        GameObject Foundation.Util.Interfaces.EngineComponentInterface.gameObject => GameObject;

        Transform Foundation.Util.Interfaces.EngineComponentInterface.transform => Transform;

        public void OnInteract(NetComponent from)
        {
        }
    }
}
