/*
 * Compares a held gun's full shot body with the bare call that spawns its projectiles. Setup arms
 * one gunner with a gun whose projectile is the same template the bare row shoots from, and
 * subscribes to the shot event to learn which projectiles came out. Each row hands its projectiles
 * to PoolAll before returning, so they do not pile up between invocations and the cost of
 * returning them is in both rows. Both return the projectile count, which Setup checks against
 * Pellets.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Characters.Projectiles;
using TypeDatas;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Benchmarks;

/// <summary>
/// One 20-projectile shot body of a held gun (the shot's checks, projectile count, projectiles, rate of fire and
/// after-use event, run as every peer runs it) against the projectile shooting call alone with the same 20 projectiles
/// as the floor; each shot's projectiles go back to the pool.
/// </summary>
[MemoryDiagnoser]
public class GunShotBenchmark
{
    private const int Pellets = 20;

    private static readonly Vector3 Direction = Vector3.UnitZ;

    private NetBenchRuntime _bench = null!;
    private MainHoldingItemComponent _hand = null!;
    private Projectile _template = null!;
    /// <summary>
    /// Filled by the shot event and cleared before each shot; it is the only way the shot body's
    /// projectiles get back to the benchmark.
    /// </summary>
    private List<Projectile>? _lastShot;
    private Vector3 _from;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new NetBenchRuntime(7);
        new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        var root = new GameObject("gunner");
        root.SetActive(false);
        _hand = root.AddComponent<MainHoldingItemComponent>();
        root.AddComponent<CoreCharacterComponent>();
        root.SetActive(true);
        _hand.NoWallCheckForProjectiles = true;

        var bolt = new GameObject("pellet");
        bolt.SetActive(false);
        bolt.AddComponent<SphereCollider>().Radius = 0.05f;
        bolt.AddComponent<Rigidbody>().UseGravity = false;
        _template = bolt.AddComponent<Projectile>();
        // A lifetime this long keeps projectiles from expiring on their own, so it is PoolAll that
        // ends them.
        bolt.AddComponent<ProjectileSetMaxLifetime>().MaxLifeTime = new Range(1e6f, 1e6f);

        var model = new GameObject("shotgun model");
        model.SetActive(false);
        model.AddComponent<GunHeldObj>().RateOfFire = new Range(0.5f, 1f);
        // Equal ends leave the random range a single value, so each shot makes exactly 20
        // projectiles, as many as the bare call is given.
        model.AddComponent<MultipleProjectileGunHeldObj>().ProjectilesPerShot = new Range(Pellets, Pellets);
        GunItem gun = Asset.Create<GunItem>("Shotgun");
        gun.HeldPrefab = model;
        gun.Projectile = bolt;
        _hand.HeldItem.SetValueLocal(gun);
        _hand.Event_ShotProjectiles.AddTarget(shot => _lastShot = shot);
        // Taken once, after the gun is in hand, so both rows fire from one fixed point and do not
        // pay for finding it.
        _from = _hand.GetShotPosition();
        _bench.Runtime.RunFrame();
        // Runs each row once before measuring. A refused shot would return 0 and otherwise look
        // like a very fast result.
        if (BareShootProjectiles() != Pellets || ShootGunFromPositionBody() != Pellets)
        {
            throw new InvalidOperationException("A shot did not make its projectiles.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bench.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int BareShootProjectiles() =>
        PoolAll(_template.ShootProjectiles(_from, Direction, _hand.GameObject, _hand.HeldItem.Value, 1f, false, _hand, Pellets,
            null));

    [Benchmark]
    public int ShootGunFromPositionBody()
    {
        // If the shot is refused the event does not fire; without this reset the previous shot's
        // projectiles would be counted and pooled a second time.
        _lastShot = null;
        _hand.ShootGunFromPosition.RunLocal(_from, Direction, _from);
        return _lastShot is { } shot ? PoolAll(shot) : 0;
    }

    private static int PoolAll(List<Projectile> shot)
    {
        for (int i = 0; i < shot.Count; i++)
        {
            GameObjectPoolingSystem.PoolOrDestroy(shot[i].GameObject);
        }

        return shot.Count;
    }
}
