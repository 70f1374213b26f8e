/*
 * Checks gun behaviour components on one peer, in two ways. The spread tests call a bare component
 * directly and turn the returned vectors back into angles, while the others put a configured gun
 * in the AI character's hand, fire it and read the results from the hand, the model and the
 * recorded volleys. Configuration is done on the model inside the HoldGun callback. Waits go
 * through Run, which steps time in 0.05 s frames, so the tests check just before and just after a
 * moment, not on it.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Bodies;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>The gun behaviours in an AI character's hand on one peer: spread patterns, the magazine, spin-up and live volleys.</summary>
public sealed class GunBehaviourTests : GunHandTestBase
{
    [Fact]
    public void AHorizontalFanOfFive_SpreadsFromPlusHalfToMinusHalf()
    {
        SpreadGunHeldObj spread = new GameObject("fan").AddComponent<SpreadGunHeldObj>();
        // Five projectiles leave four gaps in a 30 degree fan, so the step is 30 / 4 = 7.5 and
        // projectile i sits at 15 - 7.5 * i. Index 0 is therefore on the positive yaw side.
        float[] angles = Angles(spread, 5, Vector3.UnitZ);

        Assert.Equal([15f, 7.5f, 0f, -7.5f, -15f], angles.Select(a => MathF.Round(a, 3)));
    }

    /// <summary>
    /// The columns and rows come from the projectile count: 4 makes two columns by two rows, while
    /// 5 makes three columns, so index 3 wraps to the first column of the second row and that row
    /// stays one short.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 15f, -15f, 15f, -15f }, new[] { 15f, 15f, -15f, -15f })]
    [InlineData(5, new[] { 15f, 0f, -15f, 15f, 0f }, new[] { 15f, 15f, 15f, -15f, -15f })]
    public void BothWaysWithSeveralProjectiles_MakesAGrid(int count, float[] horizontal, float[] vertical)
    {
        SpreadGunHeldObj spread = new GameObject("grid").AddComponent<SpreadGunHeldObj>();
        spread.spreadType = SpreadType.Both;

        for (int i = 0; i < count; i++)
        {
            // No projectile is passed, so the direction has to follow from the index, the count
            // and the two vectors alone.
            Vector3 d = spread.SetProjectileDirection(Vector3.UnitZ, null!, i, count, Vector3.UnitY);
            float yaw = MathF.Atan2(d.X, d.Z) * EngineMath.Rad2Deg;
            Vector3 flat = Vector3.Normalize(new Vector3(d.X, 0f, d.Z));
            // Pitch is the angle between the direction and its own flattened copy, signed by the
            // height. Rounding can push the dot product of two unit vectors slightly past 1, where
            // Acos gives NaN, hence the clamp.
            float pitch = MathF.Acos(Math.Clamp(Vector3.Dot(flat, d), -1f, 1f)) * EngineMath.Rad2Deg * MathF.Sign(-d.Y);
            Assert.Equal(horizontal[i], yaw, 2);
            Assert.Equal(MathF.Abs(vertical[i]), MathF.Abs(pitch), 2);
        }
    }

    [Fact]
    public void ASingleProjectile_SweepsAcrossTheFanAndBackEveryTwoSeconds()
    {
        SpreadGunHeldObj spread = new GameObject("sweep").AddComponent<SpreadGunHeldObj>();
        var seen = new List<float>();
        // Samples fall at 0, 0.5, 1, 1.5 and 2 s. Nothing is assumed about the phase at the start,
        // so the checks compare samples with each other and not with fixed angles.
        for (int i = 0; i < 5; i++)
        {
            seen.Add(spread.GetSpreadAngle(0, 1, 30f));
            Run(0.5);
        }

        // A quarter period apart: a full period returns, half a period mirrors about the middle of the fan.
        Assert.Equal(seen[0], seen[4], 2);
        Assert.Equal(0f, seen[0] + seen[2], 2);
        Assert.Equal(0f, seen[1] + seen[3], 2);
        // Half of the 30 degree fan passed to GetSpreadAngle lies on either side of the middle.
        Assert.All(seen, a => Assert.InRange(a, -15f, 15f));
    }

    [Fact]
    public void ASingleProjectileSpreadBothWays_SweepsVerticallyAtSevenTenthsOfTheHorizontalSpeed()
    {
        SpreadGunHeldObj spread = new GameObject("sweep").AddComponent<SpreadGunHeldObj>();
        spread.spreadType = SpreadType.Both;
        var yaws = new List<float>();
        var pitches = new List<float>();
        // 160 samples at 0.05 s cover 8 s, which is four horizontal periods and about 2.8 vertical
        // ones. Two peaks therefore appear in both lists whatever the starting phase.
        for (int i = 0; i < 160; i++)
        {
            (float yaw, float pitch) = YawAndPitch(spread);
            yaws.Add(yaw);
            pitches.Add(pitch);
            Run(0.05);
        }

        // Both sweep the full fan; the horizontal one every 2 s, the vertical one every 2 / 0.7 s.
        Assert.Equal(2.0, Period(yaws), 0.1);
        // 2 / 0.7 is about 2.857 s, but peaks can be placed only on multiples of 0.05 s, so the
        // tolerance has to be wider than one sample.
        Assert.Equal(2.0 / 0.7, Period(pitches), 0.1);
        // A sample rarely lands exactly on the turning point, so the measured width may fall a
        // little short of 30; the extra 0.01 above allows for rounding.
        Assert.All(new[] { yaws, pitches }, angles => Assert.InRange(angles.Max() - angles.Min(), 27f, 30.01f));
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void AShotThatTheCarriedObjectFollows_FiresOneProjectile_HoweverManyTheGunWouldFire(bool follows, int fired)
    {
        // Three per shot, as a modifier adding two to one makes it.
        HoldGun(model => model.AddComponent<MultipleProjectileGunHeldObj>().ProjectilesPerShot = new Range(3f, 3f));
        if (follows)
        {
            // The two components go on the gun's projectile before the shot, so what the gun fires
            // carries them. Having the follow component on the projectile is the one difference
            // between the two rows.
            GameObject bolt = ((GunItem)Hand.HeldItem.Value!).Projectile!;
            bolt.AddComponent<Rigidbody>().UseGravity = false;
            bolt.AddComponent<ProjectileSetHoldableObjectToFollow>();
        }

        // A carrier under the character holds a crate for the shot to throw.
        var carrying = new GameObject("carrier");
        // The carrier sits on a child of the character, so the shot has to find it through the
        // hierarchy and not on the root itself.
        carrying.Transform.SetParent(_rig.Root.Transform, false);
        HoldHoldableObjectComponent carrier = carrying.AddComponent<HoldHoldableObjectComponent>();
        carrier.HeldHoldableObject.SetValueLocal(Crate().GetComponent<NetGameObjectSaved>());

        Shoot();

        Assert.Equal(fired, Assert.Single(_volleys).Count);
        // When the crate follows the shot, the carrier lets go of it; otherwise the three
        // projectiles leave and the crate stays held.
        Assert.Equal(follows, carrier.HeldHoldableObject.Value is null);
    }

    [Fact]
    public void VerticalSpreadAlongTheVertical_LeavesTheDirection()
    {
        SpreadGunHeldObj spread = new GameObject("up").AddComponent<SpreadGunHeldObj>();
        spread.spreadType = SpreadType.Vertical;

        // With the direction parallel to the vertical, their cross product is zero and gives no
        // sideways axis to pitch about. Index 0 of 3 would otherwise be turned to the edge of the
        // fan; the exact comparison also catches a NaN from normalising a zero axis.
        Assert.Equal(Vector3.UnitY, spread.SetProjectileDirection(Vector3.UnitY, null!, 0, 3, Vector3.UnitY));
    }

    [Fact]
    public void AMagazineOfSix_EmptiesThenRefusesUntilItsReloadHasWaited()
    {
        // The size is set on the model before it is held, and the check below shows that the
        // magazine then starts full without a reload.
        ReloadMagazineGunHeldObj magazine = HoldGun(model => model.AddComponent<ReloadMagazineGunHeldObj>().MagazineSize = 6)
            .GetComponent<ReloadMagazineGunHeldObj>()!;
        Assert.Equal(6, magazine.CurrentAmmo);

        for (int i = 0; i < 6; i++)
        {
            // Asking before each shot shows that the refusal comes after the sixth round and not
            // earlier.
            Assert.True(Hand.CanUseHeldItem(), "shot " + i);
            Shoot();
        }

        Assert.Equal(6, _volleys.Count);
        Assert.False(Hand.CanUseHeldItem());
        Run(0.3);
        Run(0.4);
        // The reload is still running after 0.7 s and done after 0.85 s, so its end is pinned to a
        // window of 0.15 s.
        Assert.False(magazine.HasAmmoInMagazine);
        Run(0.15);
        Assert.True(magazine.HasAmmoInMagazine);
        Assert.Equal(6, magazine.CurrentAmmo);
    }

    [Fact]
    public void APartlyUsedMagazine_ReloadsAfterASecondWithoutAShot()
    {
        ReloadMagazineGunHeldObj magazine = HoldGun(model => model.AddComponent<ReloadMagazineGunHeldObj>().MagazineSize = 6)
            .GetComponent<ReloadMagazineGunHeldObj>()!;
        // Four of six rounds are spent, leaving two, so the reload that follows is started by
        // idleness and not by an empty magazine.
        for (int i = 0; i < 4; i++)
        {
            Shoot();
        }

        Run(0.9);
        // At 0.9 s the idle second has not passed; at 1.1 s it has, and the reload is running. The
        // two rounds stay as they are until the reload ends, between 1.7 and 1.95 s, when the
        // count goes straight from 2 to 6.
        Assert.Equal(2, magazine.CurrentAmmo);
        Assert.False(magazine.Reloading);
        Run(0.2);
        Assert.True(magazine.Reloading);
        Run(0.6);
        Assert.Equal(2, magazine.CurrentAmmo);
        Run(0.25);
        Assert.Equal(6, magazine.CurrentAmmo);
    }

    [Fact]
    public void AReloadSpeedOfZero_ReloadsAtSpeedOne_WithOneWarning()
    {
        // A magazine of one makes each shot start a reload. Two full cycles are run so that the
        // zero speed is met twice, which is what lets the test show that the warning is logged
        // once.
        ReloadMagazineGunHeldObj magazine = HoldGun(model =>
        {
            ReloadMagazineGunHeldObj m = model.AddComponent<ReloadMagazineGunHeldObj>();
            m.MagazineSize = 1;
            m.ReloadSpeedMultiply = 0f;
        }).GetComponent<ReloadMagazineGunHeldObj>()!;

        Shoot();
        Run(0.3);
        Run(0.6);
        Shoot();
        Run(0.3);
        Run(0.6);

        Assert.Equal(1, magazine.CurrentAmmo);
        // The second volley could be fired only because the first reload finished, so a speed of
        // zero neither stalls the magazine nor divides the wait into infinity.
        Assert.Equal(2, _volleys.Count);
        Assert.Single(LogSink.Snapshot(), e => e.Message.Contains("ReloadSpeedMultiply", StringComparison.Ordinal));
    }

    [Fact]
    public void ASpinUpGunHeldForOneOfTwoSeconds_IsHalfSpun_AndItsDelayIsHalfway()
    {
        // The two ranges have equal ends, so no random draw enters the delay: it runs from 1 s at
        // rest to 0.2 s at full spin.
        GameObject model = HoldGun(m =>
        {
            m.GetComponent<GunHeldObj>()!.RateOfFire = new Range(1f, 1f);
            m.AddComponent<SpinUpGunHeldObj>().RateOfFireAtMaxSpin = new Range(0.2f, 0.2f);
        });
        SpinUpGunHeldObj spin = model.GetComponent<SpinUpGunHeldObj>()!;
        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        // Ten steps of 0.1 s hold the button for 1 s of the 2 s spin-up, giving 0.5. The delay is
        // then 1 + (0.2 - 1) * 0.5 = 0.6.
        for (int i = 0; i < 10; i++)
        {
            Run(0.1);
        }

        Assert.Equal(0.5f, spin.GunSpinupPercentage, 3);
        Shoot();
        Assert.Equal(0.6f, Hand.LastUsedRateOfFire, 3);

        Hand.IsUseItemInputButtonHeldDown.SetValueLocal(false);
        // Half a spin is lost within 0.6 s, so the gun slows faster than it spins up. The
        // comparison with zero has no tolerance, which requires the value to stop at 0 and not go
        // below it.
        for (int i = 0; i < 6; i++)
        {
            Run(0.1);
        }

        Assert.Equal(0f, spin.GunSpinupPercentage);
    }

    [Fact]
    public void OneLiveVolley_RefusesUntilItsProjectileIsGone()
    {
        HoldGun(model => model.AddComponent<OneProjectileGunHeldObj>());
        Shoot();
        Assert.False(Hand.CanUseHeldItem());

        // Deactivating the projectile is enough to count as gone, and the hand is asked again
        // without a frame in between, so the answer is worked out when asked.
        _volleys[0][0].GameObject.SetActive(false);
        Assert.True(Hand.CanUseHeldItem());
    }

    [Fact]
    public void TheLastProjectileOfTheItem_RefusesUntilItIsGone()
    {
        HoldGun(model => model.AddComponent<CantUseWithLastProjectileActiveHeldObj>());
        Shoot();
        Assert.False(Hand.CanUseHeldItem());

        // Here the projectile is destroyed instead of deactivated, and a frame runs before the
        // hand is asked again.
        EngineObject.Destroy(_volleys[0][0].GameObject);
        Frame();
        Assert.True(Hand.CanUseHeldItem());
    }

    [Fact]
    public void TheCanFireIndicator_IsShownExactlyWhileTheHolderCouldUseItsItem()
    {
        GameObject light = new("ready light");
        HoldGun(m => m.AddComponent<DisableOnCantFireGunHeldObj>().DisableOnCantFire = light);
        Frame();
        Assert.True(light.ActiveSelf);

        // The target captures this variable, so changing it flips the hand's answer without
        // registering anything again. One target returning false is enough to refuse the use. The
        // light follows on the next frame, hence a Frame before each check.
        bool refuse = true;
        Hand.Event_CanUseHeldItem.AddTarget(() => !refuse);
        Frame();
        Assert.False(light.ActiveSelf);

        refuse = false;
        Frame();
        Assert.True(light.ActiveSelf);
    }

    [Fact]
    public void BurstsOfThreeToFive_FireEachLength_AndABurstWithADelayWaitsItFirst()
    {
        HoldGun(model =>
        {
            model.AddComponent<BurstFireGunHeldObj>().ShotCount = new Range(3f, 5f);
            model.AddComponent<FireDelayGunHeldObj>().DelayTime = new Range(0.3f, 0.3f);
        });
        var lengths = new HashSet<int>();
        for (int seed = 0; seed < 30; seed++)
        {
            // The burst length is drawn at random, so each round gets its own seed; thirty fixed
            // seeds reach all three lengths and give the same result on every run.
            Runtime.Random.InitState(seed);
            _volleys.Clear();
            // Forgets when the gun was last used, so the rate of fire left over from the previous
            // round's burst cannot refuse this attempt.
            Hand.LastUsedHoldingTime = 0f;
            Assert.True(Hand.TryShootGunOnline());
            // 0.25 s is inside the 0.3 s delay, so nothing may have left yet. The further 0.8 s is
            // long enough for the delay to end and a burst of five to finish.
            Run(0.25);
            Assert.Empty(_volleys);
            Run(0.8);
            Assert.InRange(_volleys.Count, 3, 5);
            lengths.Add(_volleys.Count);
        }

        // Both ends of the range are included: 5 has to turn up as well as 3.
        Assert.Equal([3, 4, 5], lengths.Order());
    }

    [Fact]
    public void Recoil_KnocksTheHolderBackAgainstTheShot()
    {
        // The character is built by hand because it needs the knockback component, which is what
        // the recoil acts on.
        var rig = new CharacterRig(root =>
        {
            root.AddComponent<Engine.Physics.Rigidbody>().IsKinematic = true;
            root.AddComponent<KnockbackOverrideComponent>();
        }, withModel: false);
        Frame();
        KnockbackOverrideComponent knockback = rig.Root.GetComponent<KnockbackOverrideComponent>()!;
        GunItem gun = Asset.Create<GunItem>("Kicker");
        var template = new GameObject("Kicker model");
        template.SetActive(false);
        template.AddComponent<GunHeldObj>();
        RecoilGunHeldObj recoil = template.AddComponent<RecoilGunHeldObj>();
        recoil.KnockbackVelocity = new Range(3f, 3f);
        gun.HeldPrefab = template;
        var bolt = new GameObject("kick bolt");
        bolt.SetActive(false);
        bolt.AddComponent<Projectile>();
        gun.Projectile = bolt;
        rig.Main.HeldItem.SetValueLocal(gun);

        // Runs the shot on this peer with a given direction instead of going through an attempt,
        // so the expected push follows from the +X passed here and not from where the character
        // aims.
        rig.Main.ShootGunFromPosition.RunLocal(rig.Main.GetShotPosition(), Vector3.UnitX, rig.Main.GetMuzzlePosition());

        KnockbackOverrideProperties push = Assert.Single(knockback.ActiveKnockbacks);
        Assert.Equal(-Vector3.UnitX, push.Direction);
        // The speed of 3 comes from the range set above. The 0.25 s and the missing hitstun are
        // not set here, so they are the recoil's own values.
        Assert.Equal((3f, 0.25f, false), (push.VelocityOrForce, push.KnockbackDuration, push.ApplyHitstun));
    }

    // Seconds between the first two peaks of a sweep sampled every 0.05 s.
    private static double Period(List<float> angles)
    {
        var peaks = new List<int>();
        for (int i = 1; i < angles.Count - 1; i++)
        {
            // The comparison is loose on the left and strict on the right, so a flat top counts
            // once, at its last sample: in 14, 15, 15, 14 only index 2 is a peak. The first and
            // last samples lack a neighbour and are left out.
            if (angles[i] >= angles[i - 1] && angles[i] > angles[i + 1])
            {
                peaks.Add(i);
            }
        }

        Assert.True(peaks.Count >= 2, "fewer than two peaks");
        // Peaks 40 samples apart give 2.0 s. The factor must match the time the caller runs
        // between samples.
        return (peaks[1] - peaks[0]) * 0.05;
    }

    /// <summary>
    /// Measures one sample of the sweep as projectile 0 of 1, the case in which the angle depends
    /// on time. Yaw is zero along +Z and grows towards +X. Asin of the height is the pitch only
    /// because the direction has unit length.
    /// </summary>
    private static (float Yaw, float Pitch) YawAndPitch(SpreadGunHeldObj spread)
    {
        Vector3 d = spread.SetProjectileDirection(Vector3.UnitZ, null!, 0, 1, Vector3.UnitY);
        return (MathF.Atan2(d.X, d.Z) * EngineMath.Rad2Deg, MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) * EngineMath.Rad2Deg);
    }

    /// <summary>
    /// Fires no projectile: asks the spread for the direction of each index in turn and returns the
    /// yaws in degrees, in index order.
    /// </summary>
    private static float[] Angles(SpreadGunHeldObj spread, int count, Vector3 forward)
    {
        var angles = new float[count];
        for (int i = 0; i < count; i++)
        {
            Vector3 d = spread.SetProjectileDirection(forward, null!, i, count, Vector3.UnitY);
            angles[i] = MathF.Atan2(d.X, d.Z) * EngineMath.Rad2Deg;
        }

        return angles;
    }

    /// <summary>
    /// Steps whole frames of 0.05 s. The count is rounded before the cast because the division can
    /// land just below a whole number: 0.15 / 0.05 gives 2.9999999999999996, which a bare cast
    /// would turn into two frames.
    /// </summary>
    private void Run(double seconds)
    {
        for (int i = 0; i < (int)Math.Round(seconds / 0.05); i++)
        {
            Frame(0.05);
        }
    }

    private static GameObject Crate()
    {
        var crate = new GameObject("crate");
        crate.SetActive(false);
        // The id applies to the next networked object created, so it has to be set before the
        // component below is added.
        NetGameObjectSaved.SetNextNewObjID(940);
        crate.AddComponent<NetGameObjectSaved>();
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>().UseGravity = false;
        crate.AddComponent<RigidbodyComponent>();
        crate.AddComponent<HoldableObjectComponent>();
        // Activated last, so that the components come alive together with the whole set in place.
        crate.SetActive(true);
        return crate;
    }
}
