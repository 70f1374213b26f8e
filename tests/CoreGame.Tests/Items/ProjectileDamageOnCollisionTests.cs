/*
 * Fires real projectiles through the physics steps and checks what each contact does to the
 * target, the shot and the recorded damage. Shooter and Target build networked bodies on a team,
 * Shoot launches one projectile from a template and Steps advances the simulation until it has
 * landed. Results are read from the target's health, velocity and knockbacks, and from the
 * collision count on the shot. The two wall tests call ShootProjectiles themselves, because they
 * need another start point and a different flag.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Effects.Impacts;
using Services.Effects.Pooled;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>
/// Shots fired along +z at targets 2.5 units ahead: team flags, one hit per step, shields, knockbacks and impulses,
/// the hit limit and a shot that starts inside a wall.
/// </summary>
public sealed class ProjectileDamageOnCollisionTests : PhysicsTestBase
{
    private const float TargetMass = 50f;
    /// <summary>
    /// The shot starts at z 0.5 and a default target's near face is at z 2.5, so it flies 2 units
    /// before contact.
    /// </summary>
    private static readonly Vector3 Muzzle = new(0f, 1f, 0.5f);

    private readonly Team _players;
    private readonly Team _monsters;
    private readonly List<GameObject> _effects = new();
    /// <summary>
    /// Raised for each shooter and target, so no two of them in a test share a network id.
    /// </summary>
    private int _nextId = 700;

    public ProjectileDamageOnCollisionTests()
    {
        AssetsSystem assets = HealthWorld.Start();
        _players = Asset.Create<Team>("Players");
        _monsters = Asset.Create<Team>("Monsters");
        // Enmity is listed on each team separately, so it is entered in both directions.
        _players.EnemyTeams.Add(_monsters);
        _monsters.EnemyTeams.Add(_players);
        assets.RuntimeAssets!.LoadAsset(_players);
        assets.RuntimeAssets.LoadAsset(_monsters);
        // Records each effect that is asked about and answers true so that it may play. The shield
        // test counts its spark in this list.
        PooledEffectsUtils.Event_CanPlayEffect.AddTarget(effect =>
        {
            _effects.Add(effect);
            return true;
        });
    }

    /// <summary>
    /// The third column gives the projectile a team that differs from its owner's. The last two
    /// cases show that this team decides: with only EnemyTeam set, the owner's mate is hit and the
    /// owner's enemy is spared. The value -1 sets every flag bit.
    /// </summary>
    public static TheoryData<string, bool, bool, CheckTeamFlags, bool> TeamCases => new()
    {
        // case, the target is the owner's mate, the projectile carries the monsters' team, flags, hit
        { "a mate, flags without TeamMate", true, false, CheckTeamFlags.EnemyTeam, false },
        { "a mate, all flags", true, false, (CheckTeamFlags)(-1), true },
        { "a mate of the owner, the projectile's own team its enemy", true, true, CheckTeamFlags.EnemyTeam, true },
        { "an enemy of the owner, the projectile's own team its mate", false, true, CheckTeamFlags.EnemyTeam, false },
    };

    [Theory]
    [MemberData(nameof(TeamCases))]
    public void ATargetTheTeamFlagsLeaveOut_IsNotHitPushedOrCounted(string name, bool mate, bool projectileTeam, CheckTeamFlags flags,
        bool hit)
    {
        CoreCharacterComponent owner = Shooter(_players);
        Rigidbody target = Target(mate ? _players : _monsters).GetComponent<Rigidbody>()!;
        Projectile template = HealthWorld.Bullet(d => d.DamageTeamFlags = flags);
        if (projectileTeam)
        {
            template.GameObject.AddComponent<TeamMemberComponent>().Team.Value = _monsters;
        }

        Projectile shot = Shoot(template, owner);
        Steps(20);

        Assert.True(hit == (Counted(shot) == 1), name);
        // A default hit carries 400 N s, about 8 units per second on 50 kg, so 0.5 clearly
        // separates a pushed target from an untouched one.
        Assert.True(hit == (target.Velocity.Z > 0.5f), name + ": pushed at " + target.Velocity);
    }

    [Fact]
    public void TwoContactsInOneStep_AreOneHit()
    {
        // The shot flies into the narrow gap between two targets and meets both edges in the same step.
        int hits = 0;
        // Each box is one unit wide, so the inner edges lie at x -0.05 and 0.05 and leave a gap of
        // 0.1 around the shot's line.
        GameObject left = Target(_monsters, new Vector3(-0.55f, 1f, 3f), name: "left");
        GameObject right = Target(_monsters, new Vector3(0.55f, 1f, 3f), name: "right");
        left.GetComponent<CoreHealthComponent>()!.Event_DamageDone.AddTarget(_ => hits++);
        right.GetComponent<CoreHealthComponent>()!.Event_DamageDone.AddTarget(_ => hits++);

        Projectile shot = Shoot(HealthWorld.Bullet(), Shooter(_players));
        Steps(20);

        // Both targets add to the same counter, so the test does not depend on which of them is
        // struck first.
        Assert.Equal((1, 1), (hits, Counted(shot)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShieldedHit_CallsTheShieldInsteadOfDamage_AndStillPushesWithoutStun(bool shielded)
    {
        var spark = new GameObject("spark");
        spark.SetActive(false);
        var material = Asset.Create<PhysicsEffectsMaterial>("metal");
        material.ShotImpactEffect = spark;
        GameObject target = Target(_monsters, knockback: true, setUp: root =>
        {
            root.AddComponent<SetPhysicsEffectMaterial>().EffectsMaterial = material;
            var guard = new GameObject("guard");
            guard.Transform.SetParent(root.Transform, false);
            // The guard spans local z -0.65 to -0.55, just in front of the body's face at -0.5, so
            // the shot meets it first. Without the shield component it is merely another collider
            // of the target, and the hit does damage as usual.
            guard.Transform.LocalPosition = new Vector3(0f, 0f, -0.6f);
            guard.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.1f);
            if (shielded)
            {
                guard.AddComponent<RecordingShield>();
            }
        });

        Projectile shot = Shoot(HealthWorld.Bullet(d => d.KnockbackOverrideProperties.ApplyHitstun = true), Shooter(_players));
        Steps(20);

        KnockbackOverrideComponent knockback = target.GetComponent<KnockbackOverrideComponent>()!;
        KnockbackOverrideProperties push = Assert.Single(knockback.ActiveKnockbacks);
        // The force of 0.4 kN s is 400 N s; divided by 50 kg it gives a knockback of 8 units per
        // second, with or without the shield.
        Assert.Equal(0.4f * 1000f / TargetMass, push.VelocityOrForce, 4);
        Near(Vector3.UnitZ, push.Direction, 1e-4f);
        // The override asks for hitstun in both cases, but a shielded hit must leave it out while
        // keeping the push.
        Assert.Equal(!shielded, knockback.CurrentHitstun is { ApplyHitstun: true });
        Assert.Equal(shielded ? 100f : 99f, target.GetComponent<CoreHealthComponent>()!.CurrentHealth.Value);
        Assert.Equal(shielded ? 0 : 1, _effects.Count(e => ReferenceEquals(e, spark)));
        Assert.Equal(shielded ? 1 : 0, target.GetComponentInChildren<RecordingShield>()?.Blocked.Count ?? 0);
        Assert.Equal(1, Counted(shot));
    }

    [Theory]
    [InlineData("dead, with a knockback component", true, true, 0, 1f)]
    [InlineData("without a knockback component", false, false, 0, 1f)]
    [InlineData("a ragdoll bone", false, false, 10, 0.75f)]
    public void ATargetThatTakesNoKnockback_IsPushedByAnImpulseOfTheForce(string name, bool dead, bool knockback, int layer, float speed)
    {
        // The layer and physics settings exist before the target is built and the shot is fired;
        // the ragdoll case depends on its layer and expects only 0.75 of the speed.
        new GameObject("layers").AddComponent<CoreGameLayerSettings>();
        new GameObject("physics").AddComponent<CoreGamePhysicsSettings>();
        Rigidbody target = Target(_monsters, knockback: knockback, setUp: root =>
        {
            root.Layer = layer;
            // Set while the target is still inactive, so it is already dead when the shot arrives.
            // Its knockback component must then be passed over in favour of a plain impulse.
            root.GetComponent<CoreHealthComponent>()!.HpReachedZero.Value = dead;
        }).GetComponent<Rigidbody>()!;

        // 50 N s on 50 kg: 1 unit per second along the shot.
        Shoot(HealthWorld.Bullet(d => d.KnockbackForceKN = 0.05f), Shooter(_players));
        Steps(20);

        Assert.True(Vector3.Distance(new Vector3(0f, 0f, speed), target.Velocity) < 0.02f, name + ": " + target.Velocity);
    }

    [Fact]
    public void AHit_RecordsTheContactTheOwnerAndTheChargedDamage()
    {
        DamageType type = Asset.Create<DamageType>("shot");
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(type);
        GameObject target = Target(_monsters);
        var records = new List<DamageInfo>();
        target.GetComponent<CoreHealthComponent>()!.Event_DamageDone.AddTarget(records.Add);
        CoreCharacterComponent owner = Shooter(_players);

        Projectile shot = Shoot(HealthWorld.Bullet(d =>
        {
            d.Damage = new Range(4f, 4f);
            d.DamageType = type;
            d.ScaleDamageWithCharge = true;
        }), owner, charge: 0.5f);
        Steps(20);

        DamageInfo record = Assert.Single(records);
        // Half charge raises the damage of 4 by half, to 6. The force stays at 400, so charge
        // scales the damage alone here.
        Assert.Equal((6f, 400f), (record.Amount, record.Force));
        Assert.Same(owner, record.Attacker);
        Assert.Same(type, record.DamageType);
        Assert.Same(shot.GameObject, record.FromLocalObject);
        Assert.Same(target.GetComponent<BoxCollider>(), record.HitCollider);
        // The normal points out of the target's near face, back towards the shooter, and the
        // contact lies on that face at z 2.5.
        Near(-Vector3.UnitZ, record.Normal, 1e-4f);
        Assert.Equal(2.5f, record.Position.Z, 1);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void TheHitLimit_ReturnsTheProjectileAtItsLastCountedHit(int maxCollisions, bool pooled)
    {
        // With only one target, a limit of 1 is used up by the hit, while a limit of 2 leaves the
        // projectile in play.
        Target(_monsters);

        Projectile shot = Shoot(HealthWorld.Bullet(maxCollisions: maxCollisions), Shooter(_players));
        Steps(20);

        // Destroyed, pooled and inactive all count as returned, so the check does not depend on
        // how the projectile is retired.
        Assert.Equal(pooled, shot.IsDestroyed || GameObjectPoolingSystem.IsPooled(shot.GameObject) || !shot.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.70710677f)]
    public void AShotStartedInsideAWall_HitsIt_PushedIntoItOrAlongTheLaunch(bool useForward, float sideways)
    {
        // The wall fills z 0.9 to 1.1, between the shooter at the origin and the launch point at z
        // 2. Flight alone would carry the shot away from it, so the hit must come from the launch
        // itself.
        Rigidbody wall = Box("wall", new Vector3(0f, 1f, 1f), new Vector3(4f, 4f, 0.2f)).GameObject.AddComponent<Rigidbody>();
        wall.Mass = TargetMass;
        wall.UseGravity = false;
        Projectile template = HealthWorld.Bullet(d =>
        {
            d.UseForwardAsForce = useForward;
            d.KnockbackForceKN = 0.05f;
        });

        template.ShootProjectiles(new Vector3(0f, 1f, 2f), Vector3.Normalize(new Vector3(1f, 0f, 1f)), Shooter(_players).GameObject, null, 1f,
            true, null, 1, null);
        Steps(2);

        // Into the wall's face without it; along the 45° launch with it.
        var expected = new Vector3(sideways, 0f, useForward ? sideways : 1f);
        Assert.True(Vector3.Distance(expected, wall.Velocity) < 0.02f, wall.Velocity.ToString());
    }

    [Fact]
    public void AShotStartedInsideAWall_ThatUsesUpItsOneHitThere_IsReturnedOnce()
    {
        Box("wall", new Vector3(0f, 1f, 1f), new Vector3(4f, 4f, 0.2f));
        Projectile template = HealthWorld.Bullet(maxCollisions: 1);

        Projectile shot = template.ShootProjectiles(new Vector3(0f, 1f, 2f), Vector3.UnitZ, Shooter(_players).GameObject, null, 1f,
            true, null, 1, null)[0];
        Steps(2);

        Assert.True(GameObjectPoolingSystem.IsPooled(shot.GameObject));
        // IsPooled reads the same after one return or two, so the log is what reveals a second
        // one.
        Assert.False(LogSink.Contains("Already pooled"));
    }

    private static int Counted(Projectile shot) => shot.GetComponent<ProjectileMaxDamageCollisions>()!.Collisions;

    private static Projectile Shoot(Projectile template, CoreCharacterComponent owner, float charge = 1f) =>
        template.ShootProjectiles(Muzzle, Vector3.UnitZ, owner.GameObject, null, charge, false, null, 1, null)[0];

    /// <summary>
    /// The id is set just before the network component is added, and the object is activated only
    /// once its team and collider are in place. The box ends at z 0.25, short of the muzzle at 0.5,
    /// so a shot does not start inside its own shooter.
    /// </summary>
    private CoreCharacterComponent Shooter(Team team)
    {
        var gameObject = new GameObject("shooter");
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<TeamMemberComponent>().Team.Value = team;
        BoxCollider box = gameObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        CoreCharacterComponent character = gameObject.AddComponent<CoreCharacterComponent>();
        character.MainCollider = box;
        gameObject.SetActive(true);
        return character;
    }

    // A unit box of 100 health on a free body of 50 kg, its near face 2.5 units ahead of the muzzle's line.
    private GameObject Target(Team team, Vector3? at = null, bool knockback = false, Action<GameObject>? setUp = null, string name = "target")
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        gameObject.Transform.Position = at ?? new Vector3(0f, 1f, 3f);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<TeamMemberComponent>().Team.Value = team;
        gameObject.AddComponent<BoxCollider>().Size = Vector3.One;
        Rigidbody body = gameObject.AddComponent<Rigidbody>();
        body.Mass = TargetMass;
        body.UseGravity = false;
        CoreHealthComponent health = gameObject.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 100f;
        health.OnDeath = HealthComponentOnDeath.None;
        if (knockback)
        {
            gameObject.AddComponent<KnockbackOverrideComponent>();
        }

        setUp?.Invoke(gameObject);
        gameObject.SetActive(true);
        return gameObject;
    }

    private sealed class RecordingShield : ShieldHeldObj
    {
        public List<DamageInfo> Blocked { get; } = new();

        /// <summary>
        /// Only records the hit and does not call the base method, so the list shows exactly what
        /// the projectile passed to the shield.
        /// </summary>
        public override void Hit(DamageInfo damage) => Blocked.Add(damage);
    }
}
