/*
 * Measures what extra behaviours on a held gun model cost, first in the repeated can-use check and
 * then in a full volley. Gun assembles an item from a projectile and a model, with a callback
 * adding the parts that set it apart, and Holder puts such an item in a new character's hand. The
 * can-use rows ask an array of holders in turn, while the volley rows fire one shooter each
 * through Shoot. Setup runs all four rows once and throws if a holder refuses or a volley comes up
 * short.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Benchmarks;

/// <summary>
/// The every-frame can-use checks of 50 holders whose models carry a charge, a magazine, the live-projectile limits
/// and a can-fire indicator, against the same 50 holders with plain guns; and one 20-projectile spread volley with
/// recoil against the same shot body without behaviours. Each shot's projectiles go back to the pool.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class HeldBehaviourBenchmark
{
    private const int Holders = 50;
    private const int Pellets = 20;

    private readonly MainHoldingItemComponent[] _plain = new MainHoldingItemComponent[Holders];
    private readonly MainHoldingItemComponent[] _charged = new MainHoldingItemComponent[Holders];
    private NetBenchRuntime _bench = null!;
    private MainHoldingItemComponent _bareShooter = null!;
    private MainHoldingItemComponent _spreadShooter = null!;
    /// <summary>
    /// Both shooters' events write here. That works because Shoot clears it, fires one hand and
    /// reads it within a single call.
    /// </summary>
    private List<Projectile>? _lastShot;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new NetBenchRuntime(11);
        new GameObject("saved game").AddComponent<SavedGameStateSystem>().ElapsedTime = 100;
        // No extra parts, so this model carries GunHeldObj alone and sets the floor for the
        // can-use rows.
        GunItem plainGun = Gun("Plain", null);
        // The callback runs once, while the item is built, and all 50 charged holders then share
        // the one item and its model prefab.
        GunItem chargedGun = Gun("Charged", model =>
        {
            model.AddComponent<ChargedHeldObj>().RequireNewButtonPressAfterFire = false;
            model.AddComponent<ReloadMagazineGunHeldObj>().MagazineSize = 6;
            model.AddComponent<OneProjectileGunHeldObj>();
            model.AddComponent<CantUseWithLastProjectileActiveHeldObj>();
            model.AddComponent<DisableOnCantFireGunHeldObj>().DisableOnCantFire = new GameObject("ready light");
        });
        for (int i = 0; i < Holders; i++)
        {
            _plain[i] = Holder("plain " + i, plainGun);
            _charged[i] = Holder("charged " + i, chargedGun);
        }

        // The same pellet count as the spread gun, so the difference between the volley rows comes
        // from spread and recoil and not from the number of projectiles.
        GunItem bare = Gun("Bare", model => model.AddComponent<MultipleProjectileGunHeldObj>().ProjectilesPerShot = new Range(Pellets, Pellets));
        GunItem spread = Gun("Spread", model =>
        {
            model.AddComponent<MultipleProjectileGunHeldObj>().ProjectilesPerShot = new Range(Pellets, Pellets);
            SpreadGunHeldObj fan = model.AddComponent<SpreadGunHeldObj>();
            fan.spreadType = SpreadType.Both;
            fan.SpreadRandomness = 0.5f;
            model.AddComponent<RecoilGunHeldObj>().MaxRandomAngle = 5f;
        });
        _bareShooter = Holder("bare shooter", bare);
        _spreadShooter = Holder("spread shooter", spread);
        _bareShooter.Event_ShotProjectiles.AddTarget(shot => _lastShot = shot);
        _spreadShooter.Event_ShotProjectiles.AddTarget(shot => _lastShot = shot);
        // A frame passes with everything in hand before the first checks and shots.
        _bench.Runtime.RunFrame();
        // The counts must be complete: 50 usable holders in each array and 20 projectiles from
        // each shooter. A gun that refused would skip work and make its row look cheaper than it
        // is.
        if (PlainCanUseChecks() != Holders || ChargedAndIndicatorCanUseChecks() != Holders
            || BareShootGunFromPosition() != Pellets || SpreadVolley() != Pellets)
        {
            throw new InvalidOperationException("A check refused or a shot did not make its projectiles.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("CanUse")]
    public int PlainCanUseChecks() => CountUsable(_plain);

    [Benchmark]
    [BenchmarkCategory("CanUse")]
    public int ChargedAndIndicatorCanUseChecks() => CountUsable(_charged);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Volley")]
    public int BareShootGunFromPosition() => Shoot(_bareShooter);

    [Benchmark]
    [BenchmarkCategory("Volley")]
    public int SpreadVolley() => Shoot(_spreadShooter);

    /// <summary>
    /// Asks every holder, without stopping at a refusal, so the work per call stays the same and
    /// the result equals the array length when all can use their item.
    /// </summary>
    private static int CountUsable(MainHoldingItemComponent[] holders)
    {
        int usable = 0;
        for (int i = 0; i < holders.Length; i++)
        {
            if (holders[i].CanUseHeldItem(false))
            {
                usable++;
            }
        }

        return usable;
    }

    /// <summary>
    /// The hand component is added first and the character second, both while the object is
    /// inactive; the item goes in only after activation.
    /// </summary>
    private static MainHoldingItemComponent Holder(string name, GunItem gun)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        MainHoldingItemComponent hand = root.AddComponent<MainHoldingItemComponent>();
        root.AddComponent<CoreCharacterComponent>();
        root.SetActive(true);
        hand.NoWallCheckForProjectiles = true;
        hand.HeldItem.SetValueLocal(gun);
        return hand;
    }

    /// <summary>
    /// Builds a gun with its own pellet template and model. The optional parts callback runs before
    /// the model is assigned to the item, so the prefab is complete when a holder receives it; null
    /// leaves a plain gun.
    /// </summary>
    private static GunItem Gun(string name, Action<GameObject>? parts)
    {
        var bolt = new GameObject(name + " pellet");
        // Pellet and model stay inactive here, since they serve as templates for the item and not
        // as objects in the world.
        bolt.SetActive(false);
        bolt.AddComponent<SphereCollider>().Radius = 0.05f;
        bolt.AddComponent<Rigidbody>().UseGravity = false;
        bolt.AddComponent<Projectile>();
        // Keeps pellets from timing out, so their return to the pool is left to Shoot.
        bolt.AddComponent<ProjectileSetMaxLifetime>().MaxLifeTime = new Range(1e6f, 1e6f);
        var model = new GameObject(name + " model");
        model.SetActive(false);
        model.AddComponent<GunHeldObj>().RateOfFire = new Range(0f, 0f);
        parts?.Invoke(model);
        GunItem gun = Asset.Create<GunItem>(name);
        gun.HeldPrefab = model;
        gun.Projectile = bolt;
        return gun;
    }

    /// <summary>
    /// Fires one shot straight ahead and returns the number of projectiles, or 0 if the shot was
    /// refused. Finding the shot position and pooling the projectiles are part of the measured time
    /// in both volley rows.
    /// </summary>
    private int Shoot(MainHoldingItemComponent hand)
    {
        // Cleared so that a refused shot cannot be mistaken for the previous one, whose
        // projectiles have already been given back.
        _lastShot = null;
        Vector3 from = hand.GetShotPosition();
        hand.ShootGunFromPosition.RunLocal(from, Vector3.UnitZ, from);
        if (_lastShot is not { } shot)
        {
            return 0;
        }

        // Giving the projectiles back after each volley keeps the number of live ones from growing
        // with the invocation count.
        for (int i = 0; i < shot.Count; i++)
        {
            GameObjectPoolingSystem.PoolOrDestroy(shot[i].GameObject);
        }

        return shot.Count;
    }
}
