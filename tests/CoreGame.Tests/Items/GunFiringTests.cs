/*
 * Tests how one AI character on a host fires a gun, entering the process at three depths.
 * TryShootGunOnline makes the whole attempt with its refusals, DoShootGun picks the shot
 * transforms of a group, and ShootGunFromPosition.RunLocal runs a shot from given numbers. The
 * constructor builds the character and records what is fired in _shots, while the hand's last-use
 * values and the bag show the side effects. Gun, TakeAmmoFromBag and Group prepare a case; a gun
 * has to be held before the hand can fire it.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Bodies;
using Engine;
using NetVariables;
using Services.Characters.Projectiles;
using Services.Inventory;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>
/// An AI character's hand on a host alone, with a bag of ammunition: the shot attempt and its variants, the shot
/// body's projectiles, ammunition and rate of fire, the shot position group, and the checks of a shot's numbers.
/// </summary>
public sealed class GunFiringTests : EngineTestBase
{
    /// <summary>
    /// The saved game's clock, from which the hand takes the time of its last use.
    /// </summary>
    private readonly SavedGameStateSystem _saved;
    private readonly CharacterRig _rig;
    private readonly MainInventoryComponent _bag;
    private readonly AmmoItem _rounds;
    /// <summary>
    /// One entry per reported shot, holding the positions of its projectiles at that moment. A
    /// group that fires from several transforms adds an entry for each of them.
    /// </summary>
    private readonly List<List<Vector3>> _shots = new();
    /// <summary>
    /// Direction of the projectile recorded last, read by the test of a shot's numbers.
    /// </summary>
    private Vector3 _lastForward;

    public GunFiringTests()
    {
        _saved = new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        _rig = new CharacterRig(root =>
        {
            root.AddComponent<MainInventoryComponent>().Size.SetValueLocal(4);
            root.AddComponent<Services.Characters.CharacterBasicPathfindingComponent>();
            // The humanoid body is built under the root before the component that animates it is
            // added.
            AnimatedHumanoidModelBuilder.Build(root.Transform);
            root.AddComponent<AnimatedHumanoidComponent>();
        }, withModel: false);
        _bag = _rig.Root.GetComponent<MainInventoryComponent>()!;
        _rounds = Asset.Create<AmmoItem>("Rounds");
        _rounds.MaxStackAmount = 100;
        Frame();
        // A clock that is not zero tells a shot from a refusal: LastUsedHoldingTime becomes 100
        // when the gun fires and stays 0 when it does not.
        _saved.ElapsedTime = 100;
        Hand.Event_ShotProjectiles.AddTarget(shot =>
        {
            var positions = new List<Vector3>();
            foreach (Projectile projectile in shot)
            {
                positions.Add(projectile.Transform.Position);
                _lastForward = projectile.Transform.Forward;
            }

            _shots.Add(positions);
        });
    }

    private MainHoldingItemComponent Hand => _rig.Main;

    [Theory]
    [InlineData(0.999f, false)]
    [InlineData(1f, true)]
    public void AGunThatFiresOnlyOnFullCharge_FiresAtExactlyOne(float charge, bool fires)
    {
        Hold(Gun(model => model.AddComponent<ChargedHeldObj>().OnlyShootOnFullCharge = true));
        // Switched off on the held copy, so that the charge alone decides whether the gun fires.
        Hand.CurrentHeld!.GetComponent<ChargedHeldObj>()!.RequireNewButtonPressAfterFire = false;
        Hand.CurrentCharge.SetValueLocal(charge);

        Assert.Equal(fires, Hand.TryShootGunOnline());

        Assert.Equal(fires ? 1 : 0, _shots.Count);
        // Firing uses up the charge; a refused attempt leaves 0.999 as it was.
        Assert.Equal(fires ? 0f : charge, Hand.CurrentCharge.Value);
    }

    [Fact]
    public void AThrowGunsPress_StartsTheThrow_AndTheThrowsReleaseFires_UnlessTheGunIsUnusableThen()
    {
        GunItem gun = Gun();
        gun.DoThrowAnimation = true;
        Hold(gun);
        int throws = 0;
        _rig.Root.GetComponent<AnimatedHumanoidComponent>()!.DoThrowAnimation.Event_AfterCalled.AddTarget(() => throws++);

        // The press reports false because it only starts the animation; the shot belongs to the
        // release, which passes finishedThrow.
        Assert.False(Hand.TryShootGunOnline());
        Assert.Equal(1, throws);
        Assert.Empty(_shots);

        Assert.True(Hand.TryShootGunOnline(finishedThrow: true));
        Assert.Single(_shots);

        // The rate of fire of that shot still runs: the next release finds the gun unusable.
        Assert.False(Hand.TryShootGunOnline(finishedThrow: true));
        Assert.Single(_shots);
        // Neither release started another throw, not even the refused one.
        Assert.Equal(1, throws);
    }

    [Theory]
    [InlineData(2, new[] { true, true })]
    [InlineData(3, new[] { true, true, false })]
    public void ABurstOfThree_FiresWhileAmmunitionLasts_AndIsOverBeforeItsLastShot(int rounds, bool[] runningAtEachShot)
    {
        GunItem gun = Gun(model => model.AddComponent<BurstFireGunHeldObj>().ShotDelay = new Range(0.1f, 0.1f));
        TakeAmmoFromBag(gun, rounds);
        var running = new List<bool>();
        // Reads the flag at the moment of each shot. With three rounds the third shot already
        // finds the burst over; with two rounds the third shot never comes, so both entries are
        // true and the burst has to end for lack of ammunition.
        Hand.Event_AfterUsedHeld.AddTarget(() => running.Add(Hand.BurstFireRunning));

        Assert.True(Hand.TryShootGunOnline());
        // 40 frames of 0.025 s make one second, well beyond the two waits of 0.1 s between three
        // shots.
        for (int i = 0; i < 40; i++)
        {
            Frame(0.025);
        }

        Assert.Equal(runningAtEachShot, running);
        Assert.False(Hand.BurstFireRunning);
        Assert.Equal(0, _bag.GetAmmoCount(gun));
    }

    [Fact]
    public void ADelayedShot_FiresAfterItsWait_AndRefusesUseMeanwhile()
    {
        Hold(Gun(model => model.AddComponent<FireDelayGunHeldObj>().DelayTime = new Range(0.5f, 0.5f)));

        // True means that the attempt was accepted, not that a projectile has left.
        Assert.True(Hand.TryShootGunOnline());
        Frame(0.25);
        Assert.Empty(_shots);
        Assert.False(Hand.CanUseHeldItem());

        // Brings the wait to 0.25 + 0.3 = 0.55 s, just past the delay of 0.5 s.
        Frame(0.3);
        Assert.Single(_shots);
    }

    [Theory]
    [InlineData(0, new[] { 1, 2, 0, 1 })]
    [InlineData(7, new[] { 2, 0, 1, 2 })]
    [InlineData(-1, new[] { 0, 1, 2, 0 })]
    public void ASequentialGroup_FiresFromTheNextTransform_WrappingASavedIndexFromAnotherGroup(int savedIndex, int[] order)
    {
        // The next index is the saved one plus one, wrapped to the three transforms. A saved 7,
        // possible only with a larger group, gives 8 mod 3 = 2, and -1 gives 0, the first
        // transform.
        Transform[] muzzles = Group(ShotPositionGroupUse.Sequential, 3);
        Hold(Gun());
        Hand.LastShotPositionIndex = savedIndex;

        foreach (int expected in order)
        {
            // Called four times with no frame in between: this entry does not wait for the rate of
            // fire.
            Hand.DoShootGun(false);
            Assert.Equal(muzzles[expected].Position, _shots[^1][0]);
            Assert.Equal(expected, Hand.LastShotPositionIndex);
            Assert.Same(muzzles[expected], Hand.LastShotPositionGroupTransform);
        }
    }

    [Fact]
    public void ARandomGroup_CanChooseEveryTransform_AndTheSameSeedChoosesTheSame()
    {
        Transform[] muzzles = Group(ShotPositionGroupUse.Random, 3);
        Hold(Gun());
        var chosen = new List<int>();
        // A fixed seed makes the thirty draws repeatable, and they reach all three transforms.
        // Setting the same seed again further down must give the same sequence, which is what lets
        // peers with equal seeds agree.
        Runtime.Random.InitState(42);
        for (int i = 0; i < 30; i++)
        {
            Hand.ShootGunsFromShotPositionsGroup.RunLocal();
            Assert.Equal(muzzles[Hand.LastShotPositionIndex].Position, _shots[^1][0]);
            chosen.Add(Hand.LastShotPositionIndex);
        }

        Assert.Equal([0, 1, 2], chosen.Distinct().Order());
        Runtime.Random.InitState(42);
        for (int i = 0; i < 30; i++)
        {
            Hand.ShootGunsFromShotPositionsGroup.RunLocal();
            Assert.Equal(chosen[i], Hand.LastShotPositionIndex);
        }
    }

    [Fact]
    public void AGroupFiringAllAtOnce_SkipsAMissingTransform()
    {
        Transform[] muzzles = Group(ShotPositionGroupUse.AllAtOnce, 3);
        // Clears the entry in the group's list only; the muzzles array still holds all three
        // transforms for the comparison.
        Hand.UseShotPositionGroup!.ShotTransforms[1] = null;
        Hold(Gun());

        Hand.DoShootGun(false);

        // The gap is passed over without ending the volley, and the others fire in list order.
        Assert.Equal([muzzles[0].Position, muzzles[2].Position], _shots.Select(s => s[0]));
    }

    [Fact]
    public void AnEmptyGroup_ShootsNothing_AndSaysSoOnce()
    {
        ExpectError("has no shot transforms");
        Group(ShotPositionGroupUse.Sequential, 0);
        Hold(Gun());

        // Wrapping an index over zero transforms would divide by zero, so the empty group has to
        // be caught first. The second call shows that the message is not repeated and the saved
        // index does not move.
        Hand.DoShootGun(false);
        Hand.DoShootGun(false);

        Assert.Empty(_shots);
        Assert.Single(LogSink.Snapshot(), e => e.Message.Contains("has no shot transforms", StringComparison.Ordinal));
        Assert.Equal(0, Hand.LastShotPositionIndex);
    }

    /// <summary>
    /// The character is not a player, so the non-player range wins where it is set, and zero counts
    /// as unset. Spin moves the delay from 1 towards 0.2: half spin gives 0.6, and a spin of 3 is
    /// held at full and gives 0.2. The cannon's 3 matches neither range, so it comes from the
    /// cannon item itself.
    /// </summary>
    [Theory]
    [InlineData("non-player range", 2f, 0.5f, 0f, 2f)]
    [InlineData("non-player range unset", 0f, 0.5f, 0f, 0.5f)]
    [InlineData("half spun up", 0f, 1f, 0.5f, 0.6f)]
    [InlineData("spin beyond full", 0f, 1f, 3f, 0.2f)]
    [InlineData("cannon", 2f, 0.5f, 0f, 3f)]
    public void TheTimeUntilTheNextShot_IsDrawnFromTheRangeThatApplies(string row, float nonPlayers, float rate, float spin, float expected)
    {
        GunItem gun = row == "cannon" ? Asset.Create<CannonGunItem>("Cannon") : Asset.Create<GunItem>("Gun");
        // Completes the gun passed in, so the result need not be kept. The spin is set on the
        // model, and the held copy starts with it.
        Gun(model =>
        {
            GunHeldObj settings = model.GetComponent<GunHeldObj>()!;
            settings.RateOfFire = new Range(rate, rate);
            settings.RateOfFireForNonPlayers = new Range(nonPlayers, nonPlayers);
            if (spin > 0f)
            {
                SpinUpGunHeldObj spinUp = model.AddComponent<SpinUpGunHeldObj>();
                spinUp.RateOfFireAtMaxSpin = new Range(0.2f, 0.2f);
                spinUp.GunSpinupPercentage = spin;
            }
        }, gun);
        Hold(gun);

        Assert.True(Hand.TryShootGunOnline());

        Assert.Equal(expected, Hand.LastUsedRateOfFire, 5);
        Assert.Equal(100f, Hand.LastUsedHoldingTime);
    }

    /// <summary>
    /// Ten rounds are in the bag at the start. The first three rows take exactly the cost per shot,
    /// zero included; in the next three the shot still fires and the count stays at 10. In the last
    /// row the gun is its own ammunition, so two guns leave the stack.
    /// </summary>
    [Theory]
    [InlineData("takes", 1, 9)]
    [InlineData("takes two", 2, 8)]
    [InlineData("costs nothing", 0, 10)]
    [InlineData("not taking", 1, 10)]
    [InlineData("infinite option", 1, 10)]
    [InlineData("kept by a target", 1, 10)]
    [InlineData("spends itself", 2, 8)]
    public void AShot_TakesItsAmmunition_UnlessSomethingKeepsIt(string row, int perShot, int left)
    {
        GunItem gun = Gun(model => model.GetComponent<GunHeldObj>()!.AmmoPerShot = perShot);
        gun.MaxStackAmount = 100;
        TakeAmmoFromBag(gun, 10, selfSpending: row == "spends itself");
        switch (row)
        {
            case "not taking":
                Hand.TakeAmmo = false;
                break;
            case "infinite option":
                new GameObject("options").AddComponent<CoreGameOptionsSystem>().InfiniteAmmo.SetValueLocal(true);
                break;
            case "kept by a target":
                // One target answering false is enough to keep the ammunition.
                Hand.Event_ShouldConsumeAmmo.AddTarget(() => false);
                break;
        }

        Hand.ShootGunFromPosition.RunLocal(Hand.GetShotPosition(), Vector3.UnitZ, Hand.GetMuzzlePosition());

        Assert.Single(_shots);
        Assert.Equal(left, _bag.GetAmmoCount(gun));
    }

    [Fact]
    public void AGunWithoutProjectile_SaysSo_AndStillTakesAmmunitionAndItsRateOfFire()
    {
        ExpectError("Gun has no projectile to shoot: ");
        GunItem gun = Gun(model => model.GetComponent<GunHeldObj>()!.RateOfFire = new Range(0.7f, 0.7f));
        // The object exists but has no Projectile component, so the gun fails for what the object
        // lacks and not for a null reference.
        gun.Projectile = new GameObject("not a projectile");
        TakeAmmoFromBag(gun, 3);

        Hand.ShootGunFromPosition.RunLocal(Hand.GetShotPosition(), Vector3.UnitZ, Hand.GetMuzzlePosition());

        Assert.Empty(_shots);
        // The error does not cut the shot short: one of three rounds is gone and the rate of fire
        // has been drawn, though nothing was recorded.
        Assert.Equal(2, _bag.GetAmmoCount(gun));
        Assert.Equal(0.7f, Hand.LastUsedRateOfFire);
    }

    [Fact]
    public void AGunThatMakesItsThrowable_PutsANewOneInTheHand_OwnedByTheHolder()
    {
        // The hand gets its carrier by direct assignment, since the component is added after the
        // character was built.
        Hand.holdHoldableObject = _rig.Root.AddComponent<HoldHoldableObjectComponent>();
        var rock = new GameObject("Rock");
        rock.SetActive(false);
        GunItem gun = Gun();
        gun.CreateHoldableObjectToThrow = rock.AddComponent<HoldableObjectComponent>();
        Hold(gun);

        Hand.ShootGunFromPosition.RunLocal(Hand.GetShotPosition(), Vector3.UnitZ, Hand.GetMuzzlePosition());

        // The search includes inactive objects and expects exactly one. The object found is a copy
        // of the rock, placed under the hand at the hand's position.
        HoldableObjectComponent made = Hand.GameObject.GetComponentsInChildren<HoldableObjectComponent>(true).Single();
        Assert.NotSame(rock, made.GameObject);
        Assert.Same(Hand.Transform, made.Transform.Parent);
        Assert.Equal(Hand.Transform.Position, made.Transform.Position);
        Assert.Same(_rig.Root, made.GetComponent<Services.Characters.OwnedByComponent>()!.Owner);
        Assert.Single(_shots);
    }

    [Fact]
    public void AShotThatFindsNoGunInTheHand_ShootsNothing_AndSaysWhatIsHeld()
    {
        ExpectError("ShootGun called but not a Gun item: Club");
        Hand.HeldItem.SetValueLocal(Asset.Create<MeleeItem>("Club"));

        Hand.ShootGunFromPosition.RunLocal(Hand.GetShotPosition(), Vector3.UnitZ, Hand.GetMuzzlePosition());

        Assert.Empty(_shots);
        // The last use stays at 0 although the clock reads 100, so a shot without a gun does not
        // start the rate of fire.
        Assert.Equal(0f, Hand.LastUsedHoldingTime);
    }

    /// <summary>
    /// Position, direction and muzzle of a shot, then the direction it should fly, or null for a
    /// refusal. The shot transform is at z = 40: a position or muzzle 60 away is refused, one 40
    /// away is accepted. A direction of length 1e-6 counts as zero, while 1e-4 is still normalised.
    /// Squaring 3e38 overflows a float, so the huge direction comes out right only if it is scaled
    /// down before its length is taken.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3?> ShotNumbers() => new()
    {
        { "not finite position", new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, Vector3.Zero, null },
        { "infinite direction", Vector3.Zero, new Vector3(0f, float.PositiveInfinity, 0f), Vector3.Zero, null },
        { "zero direction", Vector3.Zero, new Vector3(1e-6f, 0f, 0f), Vector3.Zero, null },
        { "far position", new Vector3(0f, 0f, 100f), Vector3.UnitZ, new Vector3(0f, 0f, 40f), null },
        { "far muzzle", new Vector3(0f, 0f, 40f), Vector3.UnitZ, new Vector3(0f, 0f, -20f), null },
        { "near the shot transform, far from the holder", new Vector3(0f, 0f, 80f), Vector3.UnitZ, new Vector3(0f, 0f, 40f), Vector3.UnitZ },
        { "short direction", new Vector3(0f, 0f, 40f), new Vector3(1e-4f, 0f, 0f), new Vector3(0f, 0f, 40f), Vector3.UnitX },
        { "huge direction", new Vector3(0f, 0f, 40f), new Vector3(0f, 3e38f, 3e38f), new Vector3(0f, 0f, 40f), Vector3.Normalize(new Vector3(0f, 1f, 1f)) },
    };

    [Theory]
    [MemberData(nameof(ShotNumbers))]
    public void AShotsNumbers_AreFiniteNearTheShotTransformAndADirection_ElseTheShotIsRefused(string row, Vector3 position,
        Vector3 direction, Vector3 muzzle, Vector3? flies)
    {
        // The name serves only to label the case in the test results.
        _ = row;
        var shotPoint = new GameObject("far muzzle");
        shotPoint.Transform.SetParent(_rig.Root.Transform, false);
        // Places the shot transform far ahead of the character, so that distance from the one can
        // be told from distance from the other.
        shotPoint.Transform.LocalPosition = new Vector3(0f, 0f, 40f);
        Hold(Gun());
        Hand.SetShotTransform = shotPoint.Transform;
        if (flies is null)
        {
            ExpectError("Refused ShootGunFromPosition");
        }

        Hand.ShootGunFromPosition.RunLocal(position, direction, muzzle);

        Assert.Equal(flies is null ? 0 : 1, _shots.Count);
        if (flies is { } expected)
        {
            Assert.True(Vector3.Distance(expected, _lastForward) < 1e-5f, _lastForward.ToString());
            Assert.Equal(0f, Hand.CurrentCharge.Value);
        }
        else
        {
            // A refused shot leaves no trace in the time of last use, so it does not delay the
            // next one.
            Assert.Equal(0f, Hand.LastUsedHoldingTime);
        }
    }

    /// <summary>
    /// Builds a complete gun, or completes the one given. The callback runs after GunHeldObj is
    /// added and before the model is assigned, so it can change the default rate of 0.1 s or add
    /// further behaviours. Model and bolt stay inactive because they are patterns for the objects
    /// used in play.
    /// </summary>
    private GunItem Gun(Action<GameObject>? model = null, GunItem? gun = null)
    {
        gun ??= Asset.Create<GunItem>("Gun");
        var template = new GameObject(gun.Name + " model");
        template.SetActive(false);
        template.AddComponent<GunHeldObj>().RateOfFire = new Range(0.1f, 0.1f);
        model?.Invoke(template);
        gun.HeldPrefab = template;
        var bolt = new GameObject("bolt");
        bolt.SetActive(false);
        bolt.AddComponent<Projectile>();
        gun.Projectile = bolt;
        return gun;
    }

    private void Hold(GunItem gun) => Hand.HeldItem.SetValueLocal(gun);

    /// <summary>
    /// Puts the ammunition in the bag, switches its use on and holds the gun. When the gun spends
    /// itself, AmmoType is left alone and the gun goes into the bag; the caller must first raise
    /// its stack limit to fit the amount.
    /// </summary>
    private void TakeAmmoFromBag(GunItem gun, int amount, bool selfSpending = false)
    {
        if (selfSpending)
        {
            _bag.SetAmountAtIndex(0, new InventoryItemAmount(gun, amount), false, false);
        }
        else
        {
            gun.AmmoType = _rounds;
            _bag.SetAmountAtIndex(1, new InventoryItemAmount(_rounds, amount), false, false);
        }

        Hand.TakeAmmo = true;
        Hold(gun);
    }

    /// <summary>
    /// Adds the given number of muzzles under the character and makes them the hand's group; zero
    /// gives an empty group. The returned array is separate from the group's list, so a test can
    /// change the list and still know where the muzzles are.
    /// </summary>
    private Transform[] Group(ShotPositionGroupUse use, int count)
    {
        ShotPositionGroup group = _rig.Root.AddComponent<ShotPositionGroup>();
        group.SetShotPositionGroupUse = true;
        group.ShotPositionGroupUse = use;
        var muzzles = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            var muzzle = new GameObject("muzzle " + i);
            muzzle.Transform.SetParent(_rig.Root.Transform, false);
            // Muzzles differ only in x: -1, 0 and 1 for three. The position of a recorded
            // projectile therefore tells which muzzle fired it.
            muzzle.Transform.LocalPosition = new Vector3(i - 1f, 1f, 0.5f);
            muzzles[i] = muzzle.Transform;
            group.ShotTransforms.Add(muzzle.Transform);
        }

        Hand.UseShotPositionGroup = group;
        return muzzles;
    }
}
