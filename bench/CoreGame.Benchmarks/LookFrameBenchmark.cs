using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine.Physics;
using NetVariables;

namespace CoreGame.Benchmarks;

/// <summary>
/// The look's per-frame cost for one local player: the six ramp casts, the shot cast into the 1,000-hit buffer and
/// the two rate-limited look sends (here due, but with nobody to send to), against one bare engine ray cast as the
/// floor. All should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LookFrameBenchmark
{
    private LookBench _bench = null!;
    private Ray _ray;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new LookBench();
        _ray = new Ray(new Vector3(0f, 20f, 0f), Vector3.Normalize(new Vector3(3f, -20f, 5f)));

        // A lobbed gun aimed, so the whole update reads the gun, its shot limits and the height cap.
        var gun = Engine.Asset.Create<GunItem>("mortar");
        gun.Projectile = Engine.GameObject.CreateDetached(_bench.Runtime, "mortar shell");
        gun.Projectile.AddComponent<ProjectileTrajectoryVelocity>().MaxPlayerAimHeightFromAimPosition = 2f;
        MainHoldingItemComponent hand = _bench.Player.GetComponent<MainHoldingItemComponent>()!;
        hand.HeldItem.SetValueLocal(gun);
        hand.Aiming = true;
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    private static void Send(Vector3OnlineOptionsVariableBase variable) =>
        variable.CheckToUpdateOnline(LocalPlayerIsoLookComponent.SendMinChange, LocalPlayerIsoLookComponent.SendInterval,
            LocalPlayerIsoLookComponent.SendRepeats, null, null, Vector3OnlineOptionsVariableBase.DefaultSendToAllClientsAfterChangingValueCount);

    [Benchmark(Baseline = true)]
    public bool BareRaycast() => Physics.Raycast(_ray, out _, float.PositiveInfinity);

    [Benchmark]
    public float LookFrame()
    {
        Vector3 normal = _bench.Look.RampNormal();
        _bench.Look.NearestTrajectoryHit(_ray, out Vector3 end);
        PlayerMovementComponent movement = _bench.Movement;
        movement.PlayerLookPosition.SetValueLocal(end + normal);
        Send(movement.PlayerLookPosition);
        Send(movement.OffHandLookPosition);
        return end.X;
    }

    /// <summary>The whole look update of a frame, with the lobbed gun's branches.</summary>
    [Benchmark]
    public Vector3 LookUpdateWithLobbedGun()
    {
        _bench.Look.UpdateLookPosition();
        return _bench.Movement.PlayerLookPosition.Value;
    }
}
