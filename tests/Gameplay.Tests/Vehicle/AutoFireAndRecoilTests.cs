/*
 * Exercises gun add-ons one at a time: automatic fire with pauses, recoil, the choice and limit of
 * fired characters, and colliders that shots pass through. Most tests build an inactive object,
 * set its fields, activate it and run frames of a chosen length, so the outcome depends on
 * simulated time only. Shots are stood in for by calling the recoil handler or the holding
 * component's events directly. `CountingGunner` takes the place of a real character and records
 * when the automatic fire asks it to use the gun.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Animation;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// Guns that fire on their own rhythm with pauses, the recoil kick that swings home after a shot, and the template
/// choice of a character-firing cannon when its index comes from elsewhere.
/// </summary>
public sealed class AutoFireAndRecoilTests : EngineTestBase
{
    public AutoFireAndRecoilTests()
    {
        CrewRig.World();
    }

    /// <summary>
    /// Notes the time of each attempt and refuses it, so the tests measure the trigger rhythm
    /// without any real shot or cooldown.
    /// </summary>
    private sealed class CountingGunner : CoreCharacterComponent
    {
        public List<float> Tries { get; } = new();

        public override bool TryUseHoldingOnline(Component holding)
        {
            Tries.Add(ElapsedTimeOfSavedGame);
            return false;
        }
    }

    /// <summary>
    /// Runs the set-up while the gun is inactive, so the rate, offset and gaps are in place before
    /// the component first starts.
    /// </summary>
    private (CountingGunner Gunner, AutoFireHoldingItemComponent Auto) Gun(Action<AutoFireHoldingItemComponent> setUp)
    {
        var gun = new GameObject("gun");
        gun.SetActive(false);
        CountingGunner gunner = gun.AddComponent<CountingGunner>();
        // Without a hotbar to follow, the gun's use does not depend on a selected slot.
        gun.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false;
        AutoFireHoldingItemComponent auto = gun.AddComponent<AutoFireHoldingItemComponent>();
        setUp(auto);
        gun.SetActive(true);
        return (gunner, auto);
    }

    [Fact]
    public void WithGapsOfTwoAndOne_TheGunFiresTwoSeconds_PausesOne_AndRepeats()
    {
        (CountingGunner gunner, AutoFireHoldingItemComponent auto) = Gun(a =>
        {
            a.AutoFireRate = 0.2f;
            a.AutoFireGapBegin = 2f;
            a.AutoFireGapEnd = 1f;
        });

        // Seven seconds in steps of 0.1 cover two full cycles of 2 s firing and 1 s pause, plus
        // the start of a third stretch.
        Frames(70, 0.1);

        Assert.True(auto.HoldingItem.IsUseItemInputButtonHeldDown.Value);
        Assert.NotEmpty(gunner.Tries);
        // The pauses fall at roughly 2 to 3 s and 5 to 6 s. The windows are narrower than a second
        // and slightly late, because each switch happens on a whole 0.1 s frame and those delays
        // add up.
        Assert.DoesNotContain(gunner.Tries, t => (t > 2.15f && t < 3.05f) || (t > 5.25f && t < 6.15f));
        Assert.Contains(gunner.Tries, t => t > 3.1f && t < 5.1f);
        Assert.Contains(gunner.Tries, t => t > 6.2f);
    }

    [Fact]
    public void AGunWhoseOffsetClockIsPastTheStretch_StartsWithAPause()
    {
        (CountingGunner gunner, AutoFireHoldingItemComponent auto) = Gun(a =>
        {
            // An offset of 5 s is already beyond the 2 s firing stretch, so the first thing the
            // gun does is pause. The half second run below is shorter than the 1 s pause, hence no
            // attempt at all.
            a.AutoFireOffset = 5f;
            a.AutoFireGapBegin = 2f;
            a.AutoFireGapEnd = 1f;
        });

        Frames(5, 0.1);

        Assert.True(auto.gap);
        Assert.Empty(gunner.Tries);
    }

    [Fact]
    public void AtTheDefaultRate_TheGunTriesEveryFrame()
    {
        (CountingGunner gunner, _) = Gun(_ => { });

        Frames(30);

        // The range leaves room for up to two frames of start-up without an attempt.
        Assert.InRange(gunner.Tries.Count, 28, 30);
    }

    [Fact]
    public void AShot_KicksTheRigBackAlongTheCurve_AndItIsHomeAtTheEnd()
    {
        var gun = new GameObject("turret");
        gun.SetActive(false);
        gun.AddComponent<CoreCharacterComponent>();
        MainHoldingItemComponent holding = gun.AddComponent<MainHoldingItemComponent>();
        holding.FollowHotbarSelection = false;
        Transform barrel = new GameObject("barrel").Transform;
        barrel.SetParent(gun.Transform, false);
        RecoilRigRotationComponent recoil = gun.AddComponent<RecoilRigRotationComponent>();
        recoil.RecoilRig = barrel;
        // A constant curve of 1 holds the kick at full strength, so the angle can be checked at
        // any moment before the end.
        recoil.RecoilCurve = AnimationCurve.Constant(0f, 1f, 1f);
        gun.SetActive(true);
        Frame();
        // The component is switched off while there is no recoil to play; a shot switches it on.
        Assert.False(recoil.Enabled);

        recoil.OnShootGun(Vector3.Zero, Vector3.UnitZ, Vector3.UnitZ);
        Frames(10, 0.02);
        Assert.True(recoil.Enabled);
        // After 0.2 s the barrel is at the full kick of -25 degrees about X.
        Assert.Equal(-25f, AngleAboutX(barrel.LocalRotation), 1);

        // Another 0.6 s brings the total to 0.8 s, past the end of the kick. The rotation must
        // then be exactly the identity, with no small remainder that repeated shots could add up.
        Frames(30, 0.02);
        Assert.False(recoil.Enabled);
        Assert.Equal(Quaternion.Identity, barrel.LocalRotation);
    }

    // An index from a peer may be anything: it wraps into the templates, the same on every peer.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 1)]
    [InlineData(-1, 2)]
    [InlineData(int.MinValue, 1)]
    public void AReceivedTemplateIndex_IsTakenModuloTheTemplates(int received, int picked)
    {
        var cannon = new GameObject("cannon");
        // The ID has to be set before the saved component is added, as it applies to the next
        // object created.
        NetGameObjectSaved.SetNextNewObjID(14490);
        cannon.AddComponent<NetGameObjectSaved>();
        FireCharactersTrackerComponent tracker = cannon.AddComponent<FireCharactersTrackerComponent>();
        var templates = new List<RigidbodyComponent?>();
        for (int i = 0; i < 3; i++)
        {
            templates.Add(new GameObject("template " + i).AddComponent<RigidbodyComponent>());
        }

        tracker.Prefabs.AddRange(templates);
        // Writes the index directly, in place of a value that arrives from a peer.
        tracker.NextSpawnedIndex.SetValueLocal(received);

        Assert.Same(templates[picked], tracker.GetNextToSpawnPrefab());
    }

    [Fact]
    public void TheFiredLimit_CountsDeadBodiesThatStillExist_ButNotDestroyedOnes()
    {
        FireCharactersTrackerComponent tracker = new GameObject("launcher").AddComponent<FireCharactersTrackerComponent>();
        // The dead crab and the live one together fill the limit of 2. Destroying the dead one
        // leaves a single body, so firing is allowed again although its entry was never removed
        // from the list by the test.
        tracker.MaxAlive = 2;
        GameObject dead = StomplerRig.Saved("dead crab", 14495, Vector3.Zero);
        StomplerRig.Health(dead);
        RigidbodyComponent deadBody = dead.AddComponent<RigidbodyComponent>();
        dead.SetActive(true);
        Frame();
        dead.GetComponent<CoreHealthComponent>()!.Die.RunLocal();
        tracker.FiredCharacters.Add(deadBody);
        tracker.FiredCharacters.Add(new GameObject("live crab").AddComponent<RigidbodyComponent>());

        Assert.False(tracker.CanFire());

        EngineObject.Destroy(dead);
        // The destruction gets a frame to take effect before the limit is checked again.
        Frame();
        Assert.True(tracker.CanFire());
    }

    [Fact]
    public void ACannonWithoutTemplates_RefusesTheShot_WithALog()
    {
        var cannon = new GameObject("cannon");
        cannon.SetActive(false);
        cannon.AddComponent<CoreCharacterComponent>();
        MainHoldingItemComponent holding = cannon.AddComponent<MainHoldingItemComponent>();
        holding.FollowHotbarSelection = false;
        cannon.AddComponent<FireCharactersTrackerComponent>();
        cannon.SetActive(true);
        Frame();

        // The error is announced before the question is asked, since the tracker logs it while
        // answering.
        ExpectError(FireCharactersTrackerComponent.NoTemplatesMessage);
        Assert.False(holding.Event_CanUseHeldItem.Invoke());
    }

    [Fact]
    public void EveryProjectileOfAShot_PassesTheListedColliders()
    {
        var gun = new GameObject("turret");
        gun.SetActive(false);
        gun.AddComponent<CoreCharacterComponent>();
        MainHoldingItemComponent holding = gun.AddComponent<MainHoldingItemComponent>();
        holding.FollowHotbarSelection = false;
        ShotProjectilesIgnoreCollidersComponent ignore = gun.AddComponent<ShotProjectilesIgnoreCollidersComponent>();
        Engine.Physics.BoxCollider mount = new GameObject("mount").AddComponent<Engine.Physics.BoxCollider>();
        ignore.Colliders.Add(mount);
        // An empty slot in the list must be skipped: the expected result is the mount alone.
        ignore.Colliders.Add(null);
        gun.SetActive(true);
        Frame();
        var shot = new List<Services.Characters.Projectiles.Projectile>
        {
            new GameObject("a").AddComponent<Services.Characters.Projectiles.Projectile>(),
            new GameObject("b").AddComponent<Services.Characters.Projectiles.Projectile>(),
        };

        // Both projectiles go out in one event, which shows that the handler treats the whole list
        // and not just the first.
        holding.Event_ShotProjectiles.Invoke(shot);

        Assert.All(shot, projectile => Assert.Equal([mount], projectile.IgnoredColliders));
    }

    /// <summary>
    /// Recovers a signed angle in degrees from the half-angle terms X and W. This holds only for a
    /// rotation purely about X, which is how the recoil turns the barrel.
    /// </summary>
    private static float AngleAboutX(Quaternion rotation) =>
        2f * MathF.Atan2(rotation.X, rotation.W) * 180f / MathF.PI;
}
