/*
 * Places targets inside damage zones and collects the DamageInfo of each hit through the targets'
 * damage event. A case calls Target, Hits and Zone, then Steps, where 50 steps are one second; the
 * number of hits collected in that time is what shows the zone's timing. The constructor starts
 * the health world and the raycast system before any zone exists. Zone builds either a
 * DamageZoneCast, which has its own radius, or a DamageZoneColliderCast with a trigger sphere, and
 * several cases run on both.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters;

namespace CoreGame.Tests.Items;

/// <summary>
/// Zones of both search kinds on one peer: how often a target standing in them is hurt, the wait after enabling,
/// parents and owners, pooling with a dying parent.
/// </summary>
public sealed class DamageZoneTests : PhysicsTestBase
{
    /// <summary>
    /// Network id for the next target; raised for each one so that two targets in a case differ.
    /// </summary>
    private int _nextId = 900;

    public DamageZoneTests()
    {
        HealthWorld.Start();
        new GameObject("queries").AddComponent<ASyncRaycastSystem>();

        // A never-hit target counts as hit at time 0: start well after it, as a game does.
        Steps(50);
    }

    /// <summary>
    /// Runs a theory once with the cast zone (true) and once with the trigger collider zone
    /// (false).
    /// </summary>
    public static TheoryData<bool> Kinds => new() { true, false };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ATargetStandingInAZone_IsHurtAboutTwiceASecond_NotAtEverySearch(bool cast)
    {
        List<DamageInfo> hits = Hits(Target(Vector3.Zero));
        Zone(cast, Vector3.Zero);

        // 100 steps are 2 s. A hit about every 0.5 s gives 4 or 5, while a hit at each search,
        // every 0.1 s, would give about 20.
        Steps(100);

        Assert.InRange(hits.Count, 4, 5);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ATargetWithThreeCollidersInReach_IsHurtOncePerSearch(bool cast)
    {
        GameObject target = Target(Vector3.Zero);
        for (int i = 0; i < 2; i++)
        {
            var part = new GameObject("part " + i);
            part.Transform.SetParent(target.Transform, false);
            // The parts sit at x = 0.3 and 0.6 with radius 0.2, so together with the target's own
            // box three colliders of one health component lie in the zone.
            part.Transform.LocalPosition = new Vector3(0.3f * (i + 1), 0f, 0f);
            part.AddComponent<SphereCollider>().Radius = 0.2f;
        }

        List<DamageInfo> hits = Hits(target);
        // With no wait between hits each search may hurt the target, so a count per collider would
        // show as about 30 hits and not 10.
        Zone(cast, Vector3.Zero, z => z.MinTimeTillNextDamageOnComponent = 0f);

        Steps(50);

        // 1 s of searches every 0.1 s: one hit each, whatever the number of colliders.
        Assert.InRange(hits.Count, 9, 10);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void WithAWaitAfterEnabling_NothingIsHurtFirst_AndAReEnableWaitsAgain(bool cast)
    {
        List<DamageInfo> hits = Hits(Target(Vector3.Zero));
        DamageZoneBase zone = Zone(cast, Vector3.Zero, z => z.WaitTillAfterEnabledTime = 1f);

        // 48 steps are 0.96 s, just short of the wait of 1 s. The next 8 reach 1.12 s: enough for
        // the first hit, too short for a second one 0.5 s later.
        Steps(48);
        Assert.Empty(hits);
        Steps(8);
        Assert.Single(hits);

        zone.GameObject.SetActive(false);
        Steps(1);
        zone.GameObject.SetActive(true);
        // The last hit is by now more than 0.5 s old for most of these steps, so the silence comes
        // from the wait after enabling and not from the wait between hits.
        Steps(48);
        Assert.Single(hits);
        Steps(8);
        Assert.Equal(2, hits.Count);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void AZoneUnderACharacter_SparesItWhileDontDamageParentsIsSet(bool dontDamageParents, int expected)
    {
        GameObject character = Target(Vector3.Zero);
        List<DamageInfo> hits = Hits(character);
        DamageZoneBase zone = Zone(true, Vector3.Zero, z => z.DontDamageParents = dontDamageParents, parent: character.Transform);
        _ = zone;

        // 10 steps are 0.2 s, long enough for a search but shorter than the wait between hits, so
        // a target that is not spared is hit exactly once.
        Steps(10);

        Assert.Equal(expected, hits.Count);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void AZoneOwnedByACharacter_SparesItsOwnerWithDontDamageOwner_ButNotOthers(bool dontDamageOwner, int ownerHits)
    {
        // Owner and other stand on opposite sides of the zone's centre, both in reach, so being
        // the owner is what sets them apart.
        GameObject owner = Target(new Vector3(0.5f, 0f, 0f), character: true);
        GameObject other = Target(new Vector3(-0.5f, 0f, 0f));
        List<DamageInfo> ownerDamage = Hits(owner);
        List<DamageInfo> otherDamage = Hits(other);
        Zone(true, Vector3.Zero, z =>
        {
            z.DontDamageOwner = dontDamageOwner;
            z.Owner = owner;
        });

        Steps(10);

        Assert.Equal(ownerHits, ownerDamage.Count);
        DamageInfo hit = Assert.Single(otherDamage);
        // The owner's character is credited as the attacker whether or not the owner itself is
        // spared.
        Assert.Same(owner.GetComponent<CoreCharacterComponent>(), hit.Attacker);
    }

    [Fact]
    public void ACastZoneThatPoolsOnParentDeath_GoesWhenTheCreatureDies()
    {
        GameObject creature = Target(new Vector3(5f, 0f, 0f));
        DamageZoneBase zone = Zone(true, new Vector3(5f, 0f, 0f), z =>
        {
            ((DamageZoneCast)z).PoolOnParentDeath = true;
            // Keeps the zone from hurting the creature it hangs on, so the creature dies only when
            // the test says so.
            z.DontDamageParents = true;
        }, parent: creature.Transform);

        Steps(5);
        // The zone must outlive a few searches first; otherwise its end below would prove nothing
        // about the death.
        Assert.False(zone.IsDestroyed);
        // Raises the death directly, without bringing health to zero. The creature has no death
        // action, so the zone does not go merely because its parent was removed.
        creature.GetComponent<CoreHealthComponent>()!.Die.RunLocal();
        Steps(2);

        Assert.True(zone.IsDestroyed);
    }

    [Fact]
    public void TheHitPoint_IsOnTheTargetsCollider_FacingAwayFromTheZone()
    {
        List<DamageInfo> hits = Hits(Target(new Vector3(2f, 0f, 0f)));
        // The radius of 3 reaches the target, whose near face is at 2 - 0.5 = 1.5.
        Zone(true, Vector3.Zero, z => ((DamageZoneCast)z).Radius = 3f);

        Steps(5);

        DamageInfo hit = Assert.Single(hits);
        Near(new Vector3(1.5f, 0f, 0f), hit.Position, 0.01f);
        // The normal points along +X, from the zone towards the target, and not back out of the
        // face that was hit.
        Near(Vector3.UnitX, hit.Normal, 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACastZoneThatForcesInAir_StunsAHitHovercraftForTwiceTheWaitBetweenHits(bool forceInAir)
    {
        GameObject target = Target(Vector3.Zero);
        HovercraftComponent hovercraft = target.AddComponent<HovercraftComponent>();
        List<DamageInfo> hits = Hits(target);
        Zone(true, Vector3.Zero, z =>
        {
            ((DamageZoneCast)z).ForceInAir = forceInAir;
            z.MinTimeTillNextDamageOnComponent = 0.5f;
        });

        Steps(5);

        Assert.Single(hits);
        Assert.Equal(forceInAir, hovercraft.IsDisabledForTime);
        if (forceInAir)
        {
            // Twice the wait of 0.5 s is 1 s. The hit fell somewhere in the 5 steps (0.1 s) before
            // this line, so a little less than 1 s may remain.
            Assert.InRange(hovercraft.DisabledForTime - Runtime.Time.Time, 0.8, 1.0);
        }
    }

    /// <summary>
    /// Returns a live list that grows as hits arrive. Call it before the steps, since earlier hits
    /// are not in it.
    /// </summary>
    private static List<DamageInfo> Hits(GameObject target)
    {
        var hits = new List<DamageInfo>();
        target.GetComponent<CoreHealthComponent>()!.Event_DamageDone.AddTarget(hits.Add);
        return hits;
    }

    // A unit box of 1000 health that does not die of it; with a character it credits what it owns.
    private GameObject Target(Vector3 at, bool character = false)
    {
        var gameObject = new GameObject("target");
        gameObject.SetActive(false);
        gameObject.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        BoxCollider box = gameObject.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        CoreHealthComponent health = gameObject.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 1000f;
        health.OnDeath = HealthComponentOnDeath.None;
        if (character)
        {
            gameObject.AddComponent<CoreCharacterComponent>().MainCollider = box;
        }

        gameObject.SetActive(true);
        return gameObject;
    }

    /// <summary>
    /// Builds the zone inactive and runs setUp before activating it, so waits, owner and parent
    /// rules hold from the first search.
    /// </summary>
    private static DamageZoneBase Zone(bool cast, Vector3 at, Action<DamageZoneBase>? setUp = null, Transform? parent = null)
    {
        var gameObject = new GameObject("zone");
        gameObject.SetActive(false);
        if (parent is not null)
        {
            gameObject.Transform.SetParent(parent, false);
        }

        // Set after parenting and in world space, so a zone under a creature at x = 5 must be
        // given x = 5 too.
        gameObject.Transform.Position = at;
        DamageZoneBase zone;
        if (cast)
        {
            zone = gameObject.AddComponent<DamageZoneCast>();
        }
        else
        {
            SphereCollider area = gameObject.AddComponent<SphereCollider>();
            area.Radius = 1f;
            area.IsTrigger = true;
            zone = gameObject.AddComponent<DamageZoneColliderCast>();
        }

        setUp?.Invoke(zone);
        gameObject.SetActive(true);
        return zone;
    }
}
