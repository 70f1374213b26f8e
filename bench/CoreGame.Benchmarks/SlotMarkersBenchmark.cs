/*
 * Measures repeated marker searches around one cannonball that never moves, with 200 slots laid
 * out in a spiral about the origin. Setup builds the slots, the ball and a carrier, runs one frame
 * and does a first search, so the timed searches start with every slot already marked. The floor
 * asks the physics engine for the colliders in the same radius from the same position. Both return
 * a count, which keeps the work from being discarded.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Input.Interaction;

namespace CoreGame.Benchmarks;

/// <summary>
/// One marker search of a carried cannonball (as every 0.5 s) over 200 slots within reach: the range walk over every
/// slot, the fit tests and the kept-marker checks, against the bare overlap query of a sphere of the same reach over
/// the slots' colliders as the floor.
/// </summary>
[MemoryDiagnoser]
public class SlotMarkersBenchmark
{
    public const int Slots = 200;

    /// <summary>
    /// Larger than the 200 slot colliders, so the floor query is not cut short by its buffer.
    /// </summary>
    private readonly Collider?[] _buffer = new Collider?[512];
    private NetBenchRuntime _bench = null!;
    private LoadableObjectComponent _ball = null!;
    private LocalPlayerComponent _carrier = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new NetBenchRuntime(13);
        for (int i = 0; i < Slots; i++)
        {
            var slot = new GameObject("cannon " + i);
            slot.SetActive(false);
            float angle = i * 0.3f;
            // The radius cycles from 2 to 26 m while the angle keeps growing: slot 30 sits 7 m out
            // at 9 radians. All of them must stay within the ball's search radius or the count
            // check below fails.
            float radius = 2f + (i % 25);
            slot.Transform.Position = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            // The id is set just before the component that takes it is added. Slots use 61000 to
            // 61199 and the ball 60999, so none collide.
            NetGameObjectSaved.SetNextNewObjID(61000 + i);
            slot.AddComponent<NetGameObjectSaved>();
            slot.AddComponent<InteractableComponent>();
            slot.AddComponent<SphereCollider>().Radius = 0.5f;
            slot.AddComponent<LoadableObjectSlotComponent>();
            slot.SetActive(true);
        }

        var ball = new GameObject("cannonball");
        ball.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(60999);
        ball.AddComponent<NetGameObjectSaved>();
        ball.AddComponent<HoldableObjectComponent>();
        _ball = ball.AddComponent<LoadableObjectComponent>();
        ball.SetActive(true);
        _carrier = new GameObject("carrier").AddComponent<LocalPlayerComponent>();
        _bench.Runtime.RunFrame();
        Physics.SyncTransforms();
        _ball.RefreshMarkers(_carrier);
        if (_ball.MarkedSlots.Count != Slots)
        {
            throw new InvalidOperationException("Not every slot is marked: " + _ball.MarkedSlots.Count);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    public int BareOverlapQuery() =>
        Physics.OverlapSphere(_ball.Transform.Position, _ball.SearchRadius, _buffer!, Physics.AllLayers, QueryTriggerInteraction.Collide);

    [Benchmark]
    public int MarkerSearch()
    {
        _ball.RefreshMarkers(_carrier);
        return _ball.MarkedSlots.Count;
    }
}
