/*
 * Checks which colliders a moving blade hits and what each hit does to health, velocity, knockback
 * and effects. The constructor builds the systems, three teams, a spark effect and the knight
 * whose blade stays inactive; a test then places targets with Target or Bone, adjusts the blade,
 * and calls Swing. Swing switches the blade on, moves it one pose per physics step and switches it
 * off, so one activation is one swing. Results are read afterwards from the targets, from the
 * blade's events and hit list, and from the effects list that the constructor's handler fills.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters;
using Services.Effects.Pooled;
using Services.Effects.Trails;

namespace CoreGame.Tests.Items;

/// <summary>
/// A knight at the origin swings a blade (a 0.2 × 0.2 × 1.5 box along z, at height 1) sideways along x through
/// targets 2 units ahead: sweeps between steps, once per swing, ragdolls, teams, shields, dead bodies, riders and
/// the events that cancel a hit.
/// </summary>
public sealed class MeleeColliderTests : PhysicsTestBase
{
    /// <summary>
    /// Shared by Target and by the expected speeds, so a force of 0.5 kN gives 500 / 50 = 10 units
    /// per second in both places.
    /// </summary>
    private const float TargetMass = 50f;

    private readonly Team _players;
    private readonly Team _allies;
    private readonly Team _monsters;
    /// <summary>
    /// Holds whatever effect object the pooled effects event was asked about, in order; Effects
    /// then filters it down to the spark.
    /// </summary>
    private readonly List<GameObject> _effects = new();
    private readonly GameObject _hitEffect;
    private readonly GameObject _knight;
    private readonly MeleeCollider _blade;
    /// <summary>
    /// Source of unique network ids: the knight takes 800 and the first target 801. Both builders
    /// advance it, so two objects in one test do not share an id.
    /// </summary>
    private int _nextId = 800;

    public MeleeColliderTests()
    {
        AssetsSystem assets = HealthWorld.Start();
        new GameObject("casts").AddComponent<ASyncRaycastSystem>();
        new GameObject("layers").AddComponent<CoreGameLayerSettings>();
        // The layer mask lets the blade hit anything, which the ragdoll test needs because its
        // bones sit on a layer other than the targets' default one.
        new GameObject("physics").AddComponent<CoreGamePhysicsSettings>().MeleeColliderHitLayers = Physics.AllLayers;
        _players = Asset.Create<Team>("Players");
        _allies = Asset.Create<Team>("Allies");
        _monsters = Asset.Create<Team>("Monsters");
        // Players and monsters are enemies both ways, while allies appear just in the players'
        // no-damage list. That list is what separates the ally cases from the enemy cases in
        // TeamCases.
        _players.EnemyTeams.Add(_monsters);
        _players.NoDamageFriendlyTeams.Add(_allies);
        _monsters.EnemyTeams.Add(_players);
        foreach (Team team in new[] { _players, _allies, _monsters })
        {
            assets.RuntimeAssets!.LoadAsset(team);
        }

        // The spark has to exist before Knight() runs at the end of the constructor, because
        // Knight() copies this field into the held model's HitEffect.
        _hitEffect = new GameObject("spark");
        _hitEffect.SetActive(false);
        // Returning true allows the effect to play; the handler's real use is to note the object
        // so that tests can count plays.
        PooledEffectsUtils.Event_CanPlayEffect.AddTarget(effect =>
        {
            _effects.Add(effect);
            return true;
        });
        (_knight, _blade) = Knight();
    }

    private int Effects => _effects.Count(e => ReferenceEquals(e, _hitEffect));

    /// <summary>
    /// The target spans x from -0.1 to 0.1 and the blade is 0.2 wide. Ending at 0.15 the blade
    /// covers 0.05 to 0.25 and still overlaps, so 30 damage leaves 70. Ending at 1 it covers 0.9 to
    /// 1.1, has passed right through, and the expected result is no hit.
    /// </summary>
    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(1f, false)]
    public void ASwingThatPassesATargetBetweenTwoSteps_HitsIt_WhenTheBladeStillOverlapsItInTheStepOfTheSweep(float endX, bool hit)
    {
        // A target only 0.2 thick: neither pose of the swing but the last can touch it.
        GameObject target = Target(_monsters, size: new Vector3(0.2f, 1f, 1f));

        Swing(new Vector3(-1f, 1f, 2f), new Vector3(endX, 1f, 2f));

        Assert.Equal(hit ? 70f : 100f, Health(target));
    }

    /// <summary>
    /// All three poses overlap the target, whose near face is at x = -0.5. With rehits each of the
    /// three steps deals 30, leaving 10; without them the first step's hit is the only one and
    /// leaves 70.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void ATargetTouchedOnSeveralSteps_IsHitOncePerSwing_OrEveryStepWithRehits(bool allowRehits, int hits)
    {
        _blade.AllowRehits = allowRehits;
        // With no force the free body stays where it is, so the later poses keep overlapping it
        // and the hit count depends on the rehit rule alone.
        _blade.ActiveAttackProperties.ForceKN = 0f;
        GameObject target = Target(_monsters);
        int damaged = 0;
        _blade.Event_DidDamage.AddTarget(_ => damaged++);

        Swing(new Vector3(-0.3f, 1f, 2f), new Vector3(-0.2f, 1f, 2f), new Vector3(-0.1f, 1f, 2f));

        Assert.Equal(hits, damaged);
        Assert.Equal(100f - (30f * hits), Health(target));
    }

    /// <summary>
    /// Two activations of the blade make two swings, so what the first swing hit must not block the
    /// second: 100 - 30 - 30 = 40. Within each swing the target is touched on two steps but counts
    /// once.
    /// </summary>
    [Fact]
    public void ASecondSwing_HitsTheSameTargetAgain()
    {
        _blade.ActiveAttackProperties.ForceKN = 0f;
        GameObject target = Target(_monsters);

        Swing(new Vector3(-0.3f, 1f, 2f), new Vector3(-0.2f, 1f, 2f));
        Swing(new Vector3(-0.3f, 1f, 2f), new Vector3(-0.2f, 1f, 2f));

        Assert.Equal(40f, Health(target));
    }

    /// <summary>
    /// The blade spans z from 1.25 to 2.75, so it covers both bones (1.45 to 1.95 and 2.05 to 2.55)
    /// at once. The two bodies share just the ragdoll root, which makes this a check that a hit on
    /// one bone counts for the whole ragdoll.
    /// </summary>
    [Fact]
    public void ARagdollHitOnOneBone_IsNotHitAgainOnAnotherBone_InTheSameSwing()
    {
        var ragdoll = new GameObject("ragdoll");
        Rigidbody upper = Bone(ragdoll, "upper arm", new Vector3(-0.1f, 1f, 1.7f));
        Rigidbody lower = Bone(ragdoll, "lower arm", new Vector3(-0.1f, 1f, 2.3f));

        Swing(new Vector3(-1f, 1f, 2f), new Vector3(-0.1f, 1f, 2f), new Vector3(0f, 1f, 2f));

        // 500 N s, three quarters of it for a bone, on 10 kg.
        float[] speeds = [upper.Velocity.Length(), lower.Velocity.Length()];
        // 375 / 10 would be 37.5, yet the struck bone is expected at 10, the same ceiling that the
        // dead body test meets. Which of the two bones is struck is left open; the other must stay
        // almost still.
        Assert.Single(speeds, s => s > 1f);
        Assert.Contains(speeds, s => MathF.Abs(s - 10f) < 0.05f);
        Assert.Equal(1, Effects);
    }

    /// <summary>
    /// The pushed speed is 0.5 kN as 500 over 50 kg, which is 10. An enemy with a knockback
    /// component expects two effects for one swing, because the knockback and the push on the body
    /// each play it; the allies expect none, even with that component.
    /// </summary>
    public static TheoryData<string, bool, bool, float, float, int> TeamCases => new()
    {
        // case, the target is in the attacker's no-damage list, it takes knockback, health after, pushed, effects played
        { "an enemy", false, false, 70f, 0.5f * 1000f / TargetMass, 1 },
        { "an enemy knocked back, its body pushed too: the effect plays twice", false, true, 70f, 0.5f * 1000f / TargetMass, 2 },
        { "a no-damage ally", true, false, 100f, 0f, 0 },
        { "a no-damage ally that takes knockback", true, true, 100f, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(TeamCases))]
    public void ATeamMateInTheNoDamageList_IsNeitherDamagedNorPushed_AndNoEffectPlays(string name, bool ally, bool knockback, float health,
        float speed, int effects)
    {
        GameObject target = Target(ally ? _allies : _monsters, knockback: knockback);

        // At x = -0.45 the blade covers -0.55 to -0.35 and so cuts into the target's near face at
        // -0.5, while at -1 it is still clear. Several other tests reuse this pair of poses as
        // their plain single hit.
        Swing(new Vector3(-1f, 1f, 2f), new Vector3(-0.45f, 1f, 2f));

        Assert.Equal(health, Health(target));
        Assert.Equal(speed, target.GetComponent<Rigidbody>()!.Velocity.Length(), 2);
        Assert.True(effects == Effects, name + ": " + Effects + " effects");
        // A target without the knockback component falls back to the expected number, so this line
        // tells something just for the two knockback cases: one active knockback for the enemy,
        // none for the ally.
        Assert.Equal(ally ? 0 : 1, target.GetComponent<KnockbackOverrideComponent>()?.ActiveKnockbacks.Count ?? (ally ? 0 : 1));
    }

    /// <summary>
    /// The guard collider is present in both cases and only the shield component differs. Without
    /// it the guard counts as part of the target and the hit costs 30 health; with it the record
    /// goes to the shield, health stays at 100, and the knockback remains but loses its hitstun.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShieldedTarget_GivesTheShieldTheRecord_TakesNoDamage_AndIsKnockedBackWithoutHitstun(bool shielded)
    {
        _blade.ActiveAttackProperties.KnockbackOverrideProperties.ApplyHitstun = true;
        GameObject target = Target(_monsters, knockback: true, setUp: root =>
        {
            var guard = new GameObject("guard");
            guard.Transform.SetParent(root.Transform, false);
            // The guard covers x from -0.65 to -0.55, in front of the body that starts at -0.5.
            // The swing ends with the blade's leading face at -0.6, inside the guard and 0.1 short
            // of the body.
            guard.Transform.LocalPosition = new Vector3(-0.6f, 0f, 0f);
            guard.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 1f, 1f);
            if (shielded)
            {
                guard.AddComponent<RecordingShield>();
            }
        });

        // The blade reaches the guard, not the body behind it.
        Swing(new Vector3(-1.5f, 1f, 2f), new Vector3(-0.7f, 1f, 2f));

        KnockbackOverrideComponent knockback = target.GetComponent<KnockbackOverrideComponent>()!;
        KnockbackOverrideProperties push = Assert.Single(knockback.ActiveKnockbacks);
        Near(Vector3.UnitX, push.Direction, 1e-3f);
        Assert.Equal(!shielded, knockback.CurrentHitstun is { ApplyHitstun: true });
        Assert.Equal(shielded ? 100f : 70f, Health(target));
        Assert.Equal(shielded ? 1 : 0, target.GetComponentInChildren<RecordingShield>()?.Blocked.Count ?? 0);
    }

    /// <summary>
    /// The push is force over mass with a ceiling: 5 kN on 50 kg would give 100 and is held to 10,
    /// while 0.1 kN gives 100 / 50 = 2 and passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f)]
    [InlineData(0.1f, 2f)]
    public void ADeadTargetsBody_IsPushedAwayFromTheBlade_ByAtMostMaxSpeedFromForce(float forceKN, float speed)
    {
        _blade.ActiveAttackProperties.ForceKN = forceKN;
        // The death flag is set through setUp, before the target is activated, so the body counts
        // as dead from its first step.
        GameObject target = Target(_monsters, setUp: root => root.GetComponent<CoreHealthComponent>()!.HpReachedZero.Value = true);

        Swing(new Vector3(-1f, 1f, 2f), new Vector3(-0.45f, 1f, 2f));

        Near(new Vector3(speed, 0f, 0f), target.GetComponent<Rigidbody>()!.Velocity, 0.02f);
    }

    /// <summary>
    /// The mount has the size and place of an ordinary target, and the same swing hits such a
    /// target in other tests. Setting the knight's InSeat is therefore what must keep the blade off
    /// it.
    /// </summary>
    [Fact]
    public void ARidersBlade_NeverHitsTheBodyOfTheSeatItRidesOn()
    {
        var mount = new GameObject("mount");
        mount.SetActive(false);
        mount.Transform.Position = new Vector3(0f, 1f, 2f);
        mount.AddComponent<BoxCollider>().Size = Vector3.One;
        Rigidbody body = mount.AddComponent<Rigidbody>();
        // Gravity has to be off, or the body would fall during the steps and the exact zero
        // velocity below would fail without any hit.
        body.UseGravity = false;
        Mount seat = mount.AddComponent<Mount>();
        mount.SetActive(true);
        _knight.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueLocal(seat);

        Swing(new Vector3(-1f, 1f, 2f), new Vector3(-0.45f, 1f, 2f));

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(0, Effects);
    }

    /// <summary>
    /// Stopping a hit skips damage and push but not the bookkeeping. HitColliders is read after
    /// Swing has switched the blade off, so the list must also survive the end of the swing.
    /// </summary>
    [Fact]
    public void AHitThatAnEventStops_DoesNothing_ButItsColliderIsStillRecorded()
    {
        GameObject target = Target(_monsters);
        _blade.Event_OnHitShouldStop.AddTarget(_ => true);

        Swing(new Vector3(-1f, 1f, 2f), new Vector3(-0.45f, 1f, 2f));

        Assert.Equal(100f, Health(target));
        Assert.Equal(Vector3.Zero, target.GetComponent<Rigidbody>()!.Velocity);
        Assert.Contains(target.GetComponent<Collider>()!, _blade.HitColliders);
    }

    /// <summary>
    /// The no-damage event removes just the health loss; force is a separate effect of the hit and
    /// still moves the body along the swing.
    /// </summary>
    [Fact]
    public void AHitWithNoDamage_StillPushes()
    {
        GameObject target = Target(_monsters);
        _blade.Event_OnHitShouldDoNoDamage.AddTarget(_ => true);

        Swing(new Vector3(-1f, 1f, 2f), new Vector3(-0.45f, 1f, 2f));

        Assert.Equal(100f, Health(target));
        Assert.True(target.GetComponent<Rigidbody>()!.Velocity.X > 1f);
    }

    /// <summary>
    /// The blade spans z from -0.45 to 1.05 here and so overlaps the knight's box, which reaches z
    /// = 0.25. Unlike a hit stopped by an event, the holder's collider is not recorded at all.
    /// </summary>
    [Fact]
    public void TheBlade_NeverHitsItsOwnHolder()
    {
        int damaged = 0;
        _blade.Event_DidDamage.AddTarget(_ => damaged++);

        Swing(new Vector3(0f, 1f, 0.3f), new Vector3(0.1f, 1f, 0.3f));

        Assert.Equal(0, damaged);
        Assert.Empty(_blade.HitColliders);
    }

    [Fact]
    public void AHit_RecordsTheBladeTheHolderAndAPushIntoTheTarget()
    {
        GameObject target = Target(_monsters);
        var records = new List<DamageInfo>();
        target.GetComponent<CoreHealthComponent>()!.Event_DamageDone.AddTarget(records.Add);

        Swing(new Vector3(-1f, 1f, 2f), new Vector3(-0.45f, 1f, 2f));

        DamageInfo record = Assert.Single(records);
        Assert.Equal((30f, 500f), (record.Amount, record.Force));
        Assert.Same(_knight.GetComponent<CoreCharacterComponent>(), record.Attacker);
        Assert.Same(_blade.GameObject, record.FromLocalObject);
        Assert.Same(target.GetComponent<BoxCollider>(), record.HitCollider);
        // The swing moves along +x, so the recorded normal points back at the blade, out of the
        // struck face.
        Near(-Vector3.UnitX, record.Normal, 1e-3f);
    }

    /// <summary>
    /// Four boxes 0.3 deep sit 0.4 apart and fill z from 1.25 to 2.75, exactly the blade's length.
    /// The limit decides the count up to 4; a limit of 5 still gives 4 because there are no more
    /// targets.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 4)]
    public void OneStepsSweep_HitsNoMoreThanMaxHitsPerFrameColliders(int maxHits, int hits)
    {
        _blade.MaxHitsPerFrame = maxHits;
        _blade.ActiveAttackProperties.ForceKN = 0f;
        var targets = new List<GameObject>();
        foreach (float z in new[] { 1.4f, 1.8f, 2.2f, 2.6f })
        {
            GameObject target = Target(_monsters, size: new Vector3(0.3f, 0.3f, 0.3f));
            target.Transform.Position = new Vector3(0f, 1f, z);
            targets.Add(target);
        }

        // Target activates its object at the default place and the loop moves it afterwards, so
        // the physics world must take over the new positions before the sweep runs.
        Physics.SyncTransforms();

        // One step's sweep reaches all four.
        Swing(new Vector3(-1f, 1f, 2f), new Vector3(0f, 1f, 2f));

        Assert.Equal(hits, targets.Count(target => Health(target) < 100f));
    }

    /// <summary>
    /// The trail named in MeleeTrailWhenActive is kept out of Trails and follows the swing. The
    /// other trail is switched on, but its leftover ribbon is hidden, so an old ribbon does not
    /// show at the start of a new swing.
    /// </summary>
    [Fact]
    public void ASwing_StartsItsActiveTrail_HidesAndSwitchesOnTheOtherTrails_AndStopsTheActiveTrailAtItsEnd()
    {
        MeleeWeaponTrail swoosh = TrailOnBlade("swoosh");
        MeleeWeaponTrail glow = TrailOnBlade("glow");
        _blade.MeleeTrailWhenActive = swoosh;

        // A ribbon left showing from an earlier use, its trail switched off.
        glow.StartEmit();
        glow.Enabled = false;
        GameObject ribbon = glow.TrailObject!;
        Assert.True(ribbon.ActiveSelf);

        // The blade is activated directly instead of through Swing, because the trails have to be
        // inspected while the swing is still running.
        _blade.GameObject.SetActive(true);

        Assert.Same(glow, Assert.Single(_blade.Trails));
        Assert.True(glow.Enabled);
        Assert.False(ribbon.ActiveSelf);
        Assert.Same(glow.Transform, ribbon.Transform.Parent);
        Assert.True(swoosh.Emitting);
        Assert.True(swoosh.TrailObject!.ActiveSelf);

        Steps(2);
        _blade.GameObject.SetActive(false);

        Assert.False(swoosh.Emitting);
    }

    /// <summary>
    /// Needs at least one pose. The first is set before activation, so the swing begins there and
    /// not where the last one ended; each later pose gets one physics step, which makes the gap
    /// between two poses one sweep. Switching off at the end lets the next call count as a new
    /// swing.
    /// </summary>
    private void Swing(params Vector3[] poses)
    {
        _blade.Transform.Position = poses[0];
        _blade.GameObject.SetActive(true);
        Steps(1);
        for (int i = 1; i < poses.Length; i++)
        {
            _blade.Transform.Position = poses[i];
            Steps(1);
        }

        _blade.GameObject.SetActive(false);
    }

    private MeleeWeaponTrail TrailOnBlade(string name)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(_blade.Transform, false);
        return holder.AddComponent<MeleeWeaponTrail>();
    }

    private static float Health(GameObject target) => target.GetComponent<CoreHealthComponent>()!.CurrentHealth.Value;

    private (GameObject Knight, MeleeCollider Blade) Knight()
    {
        // The knight is built inactive and activated last, so its components start with team,
        // collider and held model already in place. The id must be set just before
        // NetGameObjectSaved is added.
        var knight = new GameObject("knight");
        knight.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        knight.AddComponent<NetGameObjectSaved>();
        knight.AddComponent<TeamMemberComponent>().Team.Value = _players;
        knight.AddComponent<InWaterBaseComponent>();
        BoxCollider box = knight.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(0.5f, 2f, 0.5f);
        knight.AddComponent<HoldingAimTests.AimHand>();
        knight.AddComponent<SeatableCharacterComponent>();
        knight.AddComponent<CoreCharacterComponent>().MainCollider = box;
        var model = new GameObject("sword model");
        model.Transform.SetParent(knight.Transform, false);
        model.AddComponent<MeleeHeldObj>().HitEffect = _hitEffect;
        var blade = new GameObject("blade");
        // Inactive on its own account, so activating the knight does not begin a swing; Swing and
        // the trail test do that.
        blade.SetActive(false);
        blade.Transform.SetParent(model.Transform, false);
        // A unit box under this scale gives the blade its 0.2 × 0.2 × 1.5 size.
        blade.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1.5f);
        BoxCollider edge = blade.AddComponent<BoxCollider>();
        edge.Size = Vector3.One;

        // The blade's own contacts push nothing; only its hits do.
        edge.IsTrigger = true;
        MeleeCollider melee = blade.AddComponent<MeleeCollider>();
        knight.SetActive(true);
        Steps(1);
        return (knight, melee);
    }

    // A box of 100 health on a free body of 50 kg at (0, 1, 2).
    private GameObject Target(Team team, Vector3? size = null, bool knockback = false, Action<GameObject>? setUp = null)
    {
        var gameObject = new GameObject("target");
        // Stays inactive until setUp has run, so a test can alter components or add children, such
        // as the guard, before anything on the target starts.
        gameObject.SetActive(false);
        gameObject.Transform.Position = new Vector3(0f, 1f, 2f);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<TeamMemberComponent>().Team.Value = team;
        gameObject.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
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

        // Runs after all the components are added, because callers fetch them from the root
        // without a null check.
        setUp?.Invoke(gameObject);
        gameObject.SetActive(true);
        return gameObject;
    }

    /// <summary>
    /// Places a 10 kg body under the shared root, in world coordinates. It has no health component,
    /// so a hit on it shows only as speed and effects.
    /// </summary>
    private static Rigidbody Bone(GameObject ragdoll, string name, Vector3 position)
    {
        var bone = new GameObject(name) { Layer = 10 };
        bone.Transform.SetParent(ragdoll.Transform, false);
        bone.Transform.Position = position;
        bone.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.5f);
        Rigidbody body = bone.AddComponent<Rigidbody>();
        body.Mass = 10f;
        body.UseGravity = false;
        return body;
    }

    private sealed class Mount : CoreSeatComponentBase
    {
    }

    /// <summary>
    /// Stores the damage records it is given and does nothing else with them, so the shield test
    /// can count what reached the shield.
    /// </summary>
    private sealed class RecordingShield : ShieldHeldObj
    {
        public List<DamageInfo> Blocked { get; } = new();

        public override void Hit(DamageInfo damage) => Blocked.Add(damage);
    }
}
