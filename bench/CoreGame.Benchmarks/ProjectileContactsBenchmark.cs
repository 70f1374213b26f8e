/*
 * Times projectile hits on crates through the real damage path. Setup makes two teams, one shooter
 * and a shot and crate for each index, runs a frame, then deals one round of hits and checks that
 * they took effect. The baseline only fills in the damage records that such hits need, without
 * applying them. Health carries over from one invocation to the next, so the measured benchmark
 * refills it before a crate can die. Neither benchmark runs a frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Engine.Timing;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using TypeDatas;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Benchmarks;

/// <summary>
/// One physics step's 300 projectile contacts (one op = 300 hits, each a projectile of a player's shot on its own
/// enemy crate with health and a free body): through <see cref="ProjectileDamageOnCollision.DealDamageAndKnockback"/>,
/// the team check, the damage road, the impact lookup and the push, against building the same 300 damage records as
/// the floor.
/// </summary>
[MemoryDiagnoser]
public class ProjectileContactsBenchmark
{
    public const int Contacts = 300;

    private static readonly Vector3 Normal = -Vector3.UnitZ;

    /// <summary>
    /// The three arrays run in step: shot i hits crate i, whose health is entry i.
    /// </summary>
    private readonly ProjectileDamageOnCollision[] _shots = new ProjectileDamageOnCollision[Contacts];
    private readonly Collider[] _crates = new Collider[Contacts];
    private readonly CoreHealthComponent[] _healths = new CoreHealthComponent[Contacts];
    private NetBenchRuntime _bench = null!;
    private CoreCharacterComponent _owner = null!; // set in setup

    [GlobalSetup]
    public void Setup()
    {
        _bench = new NetBenchRuntime(7);
        new GameObject("health settings").AddComponent<HealthSettings>();
        Team players = Asset.Create<Team>("Players");
        Team monsters = Asset.Create<Team>("Monsters");
        // Only this direction is set: monsters are enemies of the players, which is what a
        // player's shot at a monster crate needs.
        players.EnemyTeams.Add(monsters);
        _owner = Member(new GameObject("shooter"), players).AddComponent<CoreCharacterComponent>();
        for (int i = 0; i < Contacts; i++)
        {
            _crates[i] = Crate(i, monsters, out _healths[i]);
            _shots[i] = Shot(i);
        }

        _bench.Runtime.RunFrame();
        DealDamageAndKnockback();
        // Crates start at 1000 and each shot deals exactly 1, so one round must leave 999. Any
        // other value means hits are being refused, and the benchmark would time the refusal
        // instead.
        if (_healths[0].CurrentHealth.Value != 999f)
        {
            throw new InvalidOperationException("The warm-up hit did not apply.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bench.Dispose();
    }

    [Benchmark(Baseline = true)]
    public float BareDamageRecords()
    {
        float sum = 0f;
        for (int i = 0; i < Contacts; i++)
        {
            ProjectileDamageOnCollision shot = _shots[i];
            Collider crate = _crates[i];
            var damage = new DamageInfo
            {
                Amount = shot.Damage.RandomInRange(),
                Position = crate.Transform.Position,
                Attacker = shot.Projectile.OwnerCharacter,
                HitCollider = crate,
                Normal = Normal,
                Force = shot.KnockbackForceKN * 1000f,
                DamageType = shot.DamageType,
                FromLocalObject = shot.GameObject,
            };
            sum += damage.Amount;
        }

        return sum;
    }

    [Benchmark]
    public float DealDamageAndKnockback()
    {
        float sum = 0f;
        for (int i = 0; i < Contacts; i++)
        {
            // Kept alive, so every op is the same hit on a living crate.
            CoreHealthComponent health = _healths[i];
            // Each hit takes 1, so a crate falls from 1000 to 1 over 999 hits; the next round sees
            // 1, refills to 1000 and leaves 999 again. Health therefore stays at 1 or above.
            if (health.CurrentHealth.Value < 2f)
            {
                health.CurrentHealth.Value = 1000f;
            }

            Collider crate = _crates[i];
            _shots[i].DealDamageAndKnockback(crate, crate.Transform.Position, Normal);
            sum += health.CurrentHealth.Value;
        }

        return sum;
    }

    private static GameObject Member(GameObject gameObject, Team team)
    {
        gameObject.AddComponent<TeamMemberComponent>().Team.Value = team;
        return gameObject;
    }

    private static Collider Crate(int index, Team team, out CoreHealthComponent health)
    {
        var gameObject = new GameObject("crate " + index);
        gameObject.SetActive(false);
        // A grid of 20 columns and 15 rows, 2 units apart, gives each crate its own place: index
        // 45 becomes (5, 0, 2) doubled, or (10, 0, 4).
        gameObject.Transform.Position = new Vector3(index % 20, 0f, index / 20) * 2f;
        Member(gameObject, team);
        BoxCollider box = gameObject.AddComponent<BoxCollider>();
        // Without gravity the crates do not fall during the setup frame, as there is no floor
        // under them.
        gameObject.AddComponent<Rigidbody>().UseGravity = false;
        health = gameObject.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 1000f;
        health.OnDeath = HealthComponentOnDeath.None;
        gameObject.SetActive(true);
        return box;
    }

    private ProjectileDamageOnCollision Shot(int index)
    {
        var gameObject = new GameObject("shot " + index);
        gameObject.SetActive(false);
        Projectile projectile = gameObject.AddComponent<Projectile>();
        ProjectileDamageOnCollision damage = gameObject.AddComponent<ProjectileDamageOnCollision>();
        // Equal bounds make the random damage a constant 1, which the warm-up check and the refill
        // limit both depend on.
        damage.Damage = new Range(1f, 1f);
        gameObject.SetActive(true);
        // Fired after activation and with the shooter's object, which ties the shot to the player
        // team's character.
        projectile.FiredProjectile(1f, null, _owner.GameObject, null);
        return damage;
    }
}
