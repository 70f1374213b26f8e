/*
 * Fires straight arrows at a reflector and checks, after a fixed number of physics steps, whether
 * they were turned back and whose they are. The constructor sets up two hostile teams, a raider
 * archer and one arrow used for every shot. Knight builds a crew character with the reflector as a
 * child, while HeldShield builds a separate shield and links it to its holder. Shoot turns a
 * wanted gap into a start position, so flight time follows from distance. The shot's ReflectedBy
 * is the main evidence, and owner, velocity and health show the consequences.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// Straight shots at 10 m/s along +z from an archer at the origin towards a reflector, a trigger of radius 1 at
/// (0, 1, 5): when a shot is turned back, whose it becomes, what the holder's team lets through and the damage a
/// reflection deals to the reflector's health.
/// </summary>
public sealed class ReflectorTests : PhysicsTestBase
{
    private static readonly Vector3 Centre = new(0f, 1f, 5f);

    /// <summary>
    /// The two teams list each other as enemies. The archer belongs to the raiders and the
    /// reflector's side to the crew, so an arrow of the archer is hostile to the knight until it is
    /// turned back.
    /// </summary>
    private readonly Team _crew;
    private readonly Team _raiders;
    private readonly CoreCharacterComponent _archer;
    private readonly Projectile _arrow;

    public ReflectorTests()
    {
        HealthWorld.Start();
        _crew = Asset.Create<Team>("Crew");
        _raiders = Asset.Create<Team>("Raiders");
        _raiders.EnemyTeams.Add(_crew);
        _crew.EnemyTeams.Add(_raiders);
        // The archer stands at z -10, well behind each firing point. Shots start where Shoot puts
        // them, and the archer only supplies the owner.
        _archer = Character("Archer", new Vector3(0f, 1f, -10f), _raiders, 9301);
        _arrow = Arrow();
        Steps(1);
    }

    /// <summary>
    /// At 10 m/s a gap of 0.5 is flown in 0.05 seconds, under the tenth of a second, so the arrow
    /// keeps its direction and its owner. A gap of 1.2 takes 0.12 seconds, so the arrow turns and
    /// becomes the knight's.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.2f, true)]
    public void AShotFiredJustBeforeEntering_PassesThrough_OneFiredAtLeastATenthOfASecondBefore_IsTurnedBack(float gap, bool reflected)
    {
        (CoreCharacterComponent knight, ReflectorCollider reflector) = Knight();
        Projectile shot = Shoot(gap);

        Steps(12);

        Assert.Equal(reflected, ReferenceEquals(shot.GetComponent<ProjectileReflectable>()!.ReflectedBy, reflector));
        Assert.Equal(reflected ? -1f : 1f, MathF.Sign(shot.GetComponent<Rigidbody>()!.Velocity.Z));
        Assert.Same(reflected ? knight.GameObject : _archer.GameObject, shot.Owner);
    }

    [Fact]
    public void AReflectedShot_IsTheReflectorOwners_WithItsCharacterAndTeam_AndFliesBackAlongItsLaunch()
    {
        (CoreCharacterComponent knight, ReflectorCollider reflector) = Knight();
        // Counting the event catches a shot that is reflected more than once while it is still
        // inside the trigger on its way out.
        int reflections = 0;
        reflector.Event_Reflect.AddTarget(() => reflections++);
        // A gap of 2 takes 0.2 seconds, clear of the 0.1 second limit, and leaves some of the 15
        // steps for the flight back.
        Projectile shot = Shoot(2f);

        Steps(15);

        Assert.Same(knight.GameObject, shot.Owner);
        Assert.Same(knight, shot.OwnerCharacter);
        Assert.Same(_crew, shot.OwnerTeam!.Team.Value);
        // The speed of 10 is kept and only the direction is reversed, and the arrow's forward axis
        // turns with it.
        Near(new Vector3(0f, 0f, -10f), shot.GetComponent<Rigidbody>()!.Velocity, 1e-3f);
        Near(-Vector3.UnitZ, shot.Transform.Forward, 1e-3f);
        Assert.Equal(1, reflections);
    }

    /// <summary>
    /// The knight refuses damage from team mates, and the reflected arrow already belongs to the
    /// knight. The damage still lands, 10 - 2 = 8, because it is credited to the archer, a raider.
    /// Crediting it to the shot's new owner would bring the team rule into play.
    /// </summary>
    [Fact]
    public void TheReflectionDamage_IsTheShootersHit_SoTeamRulesOfTheReflectorsOwnTeamDoNotRefuseIt()
    {
        (CoreCharacterComponent knight, ReflectorCollider reflector) = Knight(health: true);
        reflector.DamageParentHealthOnReflect = 2f;
        CoreHealthComponent health = knight.GetComponent<CoreHealthComponent>()!;
        Projectile shot = Shoot(2f);

        Steps(15);

        Assert.Same(knight.GameObject, shot.Owner);
        Assert.Equal(8f, health.CurrentHealth.Value);
        Assert.Same(_archer, health.LastDamage.Attacker);
    }

    /// <summary>
    /// Holding the shield gives the reflector both the holder's team to ignore and the holder as
    /// new owner. The gunner fires the same shot twice, so the only thing that changes between
    /// passing and turning back is the hold.
    /// </summary>
    [Fact]
    public void AShieldHeldByTheCrew_LetsCrewShotsThrough_AndDroppedReflectsThemToo()
    {
        CoreCharacterComponent friend = Character("Gunner", new Vector3(0f, 1f, -10f), _crew, 9302);
        (GameObject shield, ReflectorCollider reflector, CoreCharacterComponent knight) = HeldShield();
        Assert.Same(_crew, reflector.IgnoreFromTeam);
        Assert.Same(knight.GameObject, reflector.NewProjectileOwner);

        Projectile passing = ShotRig.FireStraight(_arrow, friend.GameObject, new Vector3(0f, 1f, 2f), Vector3.UnitZ);
        Steps(12);
        Assert.Null(passing.GetComponent<ProjectileReflectable>()!.ReflectedBy);

        // Clearing HeldBy resets the ignored team at once, as the next check runs without a step
        // in between.
        shield.GetComponent<HoldableObjectComponent>()!.HeldBy.SetValueLocal(null);
        Assert.Null(reflector.IgnoreFromTeam);
        Projectile turned = ShotRig.FireStraight(_arrow, friend.GameObject, new Vector3(0f, 1f, 2f), Vector3.UnitZ);
        Steps(12);
        Assert.Same(reflector, turned.GetComponent<ProjectileReflectable>()!.ReflectedBy);
    }

    [Fact]
    public void AReflectorThatIsNoTrigger_LogsWhy_AndNeverReflects()
    {
        // Announced before the knight is built, so the message is already expected when the
        // reflector comes to life.
        ExpectError("Reflector collider shield isn't a trigger! It won't work!");
        (_, ReflectorCollider reflector) = Knight(trigger: false);
        Projectile shot = Shoot(2f);

        Steps(15);

        Assert.True(LogSink.Contains("Reflector collider shield isn't a trigger! It won't work!"));
        Assert.Null(shot.GetComponent<ProjectileReflectable>()!.ReflectedBy);
        Assert.NotSame(reflector, shot.GetComponent<ProjectileReflectable>()!.ReflectedBy);
    }

    /// <summary>
    /// The gap is the free flight, in metres, before the arrow touches the trigger. A gap of 2
    /// starts it at z 5 - 1.1 - 2 = 1.9, and dividing the gap by 10 gives the seconds until
    /// contact.
    /// </summary>
    private Projectile Shoot(float gap)
    {
        // The shot's sphere (0.1) touches the trigger (1) at a centre distance of 1.1.
        var at = new Vector3(0f, 1f, Centre.Z - 1.1f - gap);
        return ShotRig.FireStraight(_arrow, _archer.GameObject, at, Vector3.UnitZ);
    }

    /// <summary>
    /// The knight stands 3 behind the sphere's centre, at z 8, with the shield as a child. The
    /// parts are added through Character's callback while the root is still inactive, so health,
    /// team and trigger flag are in place when the components wake. Health starts at 10 and is not
    /// rounded.
    /// </summary>
    private (CoreCharacterComponent Knight, ReflectorCollider Reflector) Knight(bool trigger = true, bool health = false)
    {
        CoreCharacterComponent knight = Character("Knight", Centre + new Vector3(0f, 0f, 3f), _crew, 9303, root =>
        {
            if (health)
            {
                CoreHealthComponent hp = root.AddComponent<CoreHealthComponent>();
                hp.CurrentHealth.Value = 10f;
                hp.OnDeath = HealthComponentOnDeath.None;
                hp.RoundHealthValue = false;
                hp.NoDamageFromTeamMates = true;
            }

            var shield = new GameObject("shield");
            shield.Transform.SetParent(root.Transform, false);
            // Set after parenting and in world space, so the sphere sits at Centre wherever the
            // knight stands.
            shield.Transform.Position = Centre;
            SphereCollider face = shield.AddComponent<SphereCollider>();
            face.Radius = 1f;
            face.IsTrigger = trigger;
            shield.AddComponent<ReflectorCollider>();
        });
        return (knight, knight.GetComponentInChildren<ReflectorCollider>()!);
    }

    /// <summary>
    /// The shield is an object of its own with its own id, and its reflector sits on a child. The
    /// hold is written on both ends, the holder's HeldHoldableObject and the shield's HeldBy, and
    /// needs both objects active with their saved components. The closing step lets the hold settle
    /// before a test reads the reflector.
    /// </summary>
    private (GameObject Shield, ReflectorCollider Reflector, CoreCharacterComponent Knight) HeldShield()
    {
        CoreCharacterComponent knight = Character("Knight", Centre, _crew, 9304, root => root.AddComponent<HoldHoldableObjectComponent>());
        NetGameObjectSaved.SetNextNewObjID(9305);
        var shield = new GameObject("round shield");
        shield.SetActive(false);
        shield.Transform.Position = Centre;
        shield.AddComponent<NetGameObjectSaved>();
        shield.AddComponent<Rigidbody>().IsKinematic = true;
        shield.AddComponent<RigidbodyComponent>();
        shield.AddComponent<HoldableObjectComponent>();
        var face = new GameObject("face");
        face.Transform.SetParent(shield.Transform, false);
        SphereCollider trigger = face.AddComponent<SphereCollider>();
        trigger.Radius = 1f;
        trigger.IsTrigger = true;
        ReflectorCollider reflector = face.AddComponent<ReflectorCollider>();
        shield.SetActive(true);
        NetGameObjectSaved saved = shield.GetComponent<NetGameObjectSaved>()!;
        knight.GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.SetValueLocal(saved);
        shield.GetComponent<HoldableObjectComponent>()!.HeldBy.SetValueLocal(knight.GetComponent<NetGameObjectSaved>());
        Steps(1);
        return (shield, reflector, knight);
    }

    /// <summary>
    /// The id is chosen before the object is created, and a test's characters and shield need
    /// different ones. Team and extra parts go on while the root is inactive, ahead of the
    /// character component, so it finds them when the root is switched on.
    /// </summary>
    private static CoreCharacterComponent Character(string name, Vector3 at, Team team, int id, Action<GameObject>? parts = null)
    {
        NetGameObjectSaved.SetNextNewObjID(id);
        var root = new GameObject(name);
        root.SetActive(false);
        root.Transform.Position = at;
        root.AddComponent<NetGameObjectSaved>();
        root.AddComponent<TeamMemberComponent>().Team.SetValueLocal(team);
        parts?.Invoke(root);
        CoreCharacterComponent character = root.AddComponent<CoreCharacterComponent>();
        root.SetActive(true);
        return character;
    }

    /// <summary>
    /// Without gravity the arrow stays at height 1, level with the sphere's centre, and the fixed
    /// launch speed of 10 makes every gap a known time.
    /// </summary>
    private static Projectile Arrow()
    {
        var arrow = new GameObject("arrow");
        arrow.SetActive(false);
        arrow.AddComponent<SphereCollider>().Radius = 0.1f;
        arrow.AddComponent<Rigidbody>().UseGravity = false;
        Projectile projectile = arrow.AddComponent<Projectile>();
        arrow.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Range(10f, 10f);
        arrow.AddComponent<ProjectileReflectable>();
        return projectile;
    }
}
