/*
 * Times a pellet shot against bare ignore calls, and homing flight against plain overlap spheres.
 * Setup builds crates, a shooter and two inactive projectile templates, then shoots the homers
 * once and keeps them in _homing for the whole run. Pellets are shot and pooled again within one
 * op, while homers are put back on their grid after each op. Both homing benchmarks read positions
 * from that list, so Setup must have placed it first.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using Services.Characters;
using Services.Characters.Projectiles;

namespace Characters.Benchmarks;

/// <summary>
/// A 20-pellet shot from a shooter with four colliders (pellets ignore the shooter and every earlier pellet), each
/// pellet returned to the pool, against the bare engine ignore calls of the same pairs; and 1000 homing projectiles
/// over 0.1 s (each searches once), against 1000 plain overlap spheres.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ProjectileBenchmark
{
    private const int Pellets = 20;
    private const int Homers = 1000;

    private readonly Collider[] _overlaps = new Collider[64];
    private BenchWorld _world = null!; // set in setup
    private Projectile _pellet = null!;
    private Projectile _homer = null!;
    private GameObject _shooter = null!;
    private Collider[] _shooterColliders = null!;
    private Collider[] _bareA = null!;
    private Collider[] _bareB = null!;
    private List<Projectile> _homing = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld(200, 2f);
        _shooter = new GameObject("shooter");
        _shooter.Transform.Position = new Vector3(0f, 0f, -30f);
        for (int i = 0; i < 4; i++)
        {
            var part = new GameObject("part " + i);
            part.Transform.SetParent(_shooter.Transform, false);
            part.AddComponent<SphereCollider>().Radius = 0.3f;
        }

        // Collected after the four parts are attached, so the bare calls cover the same shooter
        // colliders.
        _shooterColliders = _shooter.GetComponentsInChildren<Collider>();
        _pellet = Template("pellet", homing: false);
        _homer = Template("homer", homing: true);
        _bareA = new Collider[Pellets];
        _bareB = new Collider[Pellets];
        for (int i = 0; i < Pellets; i++)
        {
            _bareA[i] = new GameObject("a").AddComponent<SphereCollider>();
            _bareB[i] = new GameObject("b").AddComponent<SphereCollider>();
        }

        _homing = _homer.ShootProjectiles(new Vector3(0f, 0f, -20f), Vector3.UnitZ, _shooter, null, 1f, false, null, Homers, null);
        // The homers were shot from one point; this spreads them out before the first frame runs.
        PlaceHomers();
        // Also warms up both paths, and fails if any homer is no longer active after five frames.
        if (ShootTwentyPellets() != Pellets || HomingFor100Ms() != Homers)
        {
            throw new InvalidOperationException("A shot did not make its projectiles.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Pellets")]
    public int BareIgnoreCalls()
    {
        // Ends at 270: 20 × 4 shooter pairs plus 0 + 1 + ... + 19 = 190 pairs with earlier
        // pellets.
        int calls = 0;
        for (int p = 0; p < Pellets; p++)
        {
            for (int o = 0; o < _shooterColliders.Length; o++, calls++)
            {
                Physics.IgnoreCollision(_bareA[p], _shooterColliders[o]);
            }

            // Pellet p meets only those before it, so each pair is made once and the first pellet
            // has none.
            for (int q = 0; q < p; q++, calls++)
            {
                Physics.IgnoreCollision(_bareA[p], _bareB[q]);
            }
        }

        return calls;
    }

    [Benchmark]
    [BenchmarkCategory("Pellets")]
    public int ShootTwentyPellets()
    {
        List<Projectile> shot = _pellet.ShootProjectiles(Vector3.Zero, Vector3.UnitZ, _shooter, null, 1f, false, null, Pellets, null);
        // Returned within the op, so later shots can draw on the pool and active pellets do not
        // pile up in the scene.
        foreach (Projectile pellet in shot)
        {
            GameObjectPoolingSystem.PoolOrDestroy(pellet.GameObject);
        }

        return shot.Count;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Homing")]
    public int PlainOverlapSpheres()
    {
        int found = 0;
        for (int i = 0; i < Homers; i++)
        {
            // The shared buffer is overwritten by each call and holds 64 hits, which bounds what
            // one sphere adds to the sum.
            found += Physics.OverlapSphere(_homing[i].Transform.Position, 15f, _overlaps);
        }

        return found;
    }

    /// <summary>Five physics frames: every homing projectile searches once and steers; the number still flying.</summary>
    [Benchmark]
    [BenchmarkCategory("Homing")]
    public int HomingFor100Ms()
    {
        // Five steps of 0.02 s make the 0.1 s.
        for (int i = 0; i < 5; i++)
        {
            _world.Frame();
        }

        int flying = 0;
        foreach (Projectile homer in _homing)
        {
            flying += homer.GameObject.ActiveSelf ? 1 : 0;
        }

        // Runs after the count and inside the timed op, so the next op starts from the same grid
        // at the cost of 1000 moves here.
        PlaceHomers();
        return flying;
    }

    // A grid 3 m apart beside the crates, so the homers neither touch each other nor find every crate.
    private void PlaceHomers()
    {
        for (int i = 0; i < _homing.Count; i++)
        {
            Rigidbody body = _homing[i].GetComponent<Rigidbody>()!;
            // Rows of 40 along X, stacked along Y. Homer 85 is column 5 of row 2, so it goes to X
            // = 5 × 3 - 60 = -45 and Y = 2 × 3 = 6.
            var position = new Vector3((i % 40 * 3f) - 60f, i / 40 * 3f, -30f);
            _homing[i].Transform.Position = position;
            // The body is moved along with the transform, so that physics and scene agree on the
            // place.
            body.Position = position;
        }
    }

    /// <summary>
    /// Builds a projectile to shoot from. It is returned inactive, so the template itself takes no
    /// part in the frames.
    /// </summary>
    private static Projectile Template(string name, bool homing)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        gameObject.AddComponent<SphereCollider>().Radius = 0.05f;
        gameObject.AddComponent<Rigidbody>().UseGravity = false;
        Projectile projectile = gameObject.AddComponent<Projectile>();
        // Off for homers: pairing each of 1000 with all earlier ones would take 1000 × 999 / 2 =
        // 499,500 pairs.
        projectile.IgnoreCollisionWithProjectilesShotWithProjectile = !homing;
        // Equal ends leave nothing to chance, and the value is so large that lifetime does not end
        // a flight between ops.
        gameObject.AddComponent<ProjectileSetMaxLifetime>().MaxLifeTime = new Foundation.Util.Maths.Range(1e6f, 1e6f);
        if (homing)
        {
            // Nearly at rest, so a homer moves little from its grid place by launch speed alone.
            gameObject.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Foundation.Util.Maths.Range(0.01f, 0.01f);
            ProjectileHoming homer = gameObject.AddComponent<ProjectileHoming>();
            homer.WaitTime = 0f;
        }

        return projectile;
    }
}
