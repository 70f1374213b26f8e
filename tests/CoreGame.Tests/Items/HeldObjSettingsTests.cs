/*
 * Checks the rules that a held model's settings components apply, mostly by calling their methods
 * with plain values and no frames. Tests that need a character take a CharacterRig and put the
 * component in its main hand. Others check how HeldModelSettings finds the components: Of searches
 * a model or a holder's current one, and its properties then give the results. The private helpers
 * build owners, combos and grip points, and two of them, Found and OnCurrentHeld, look up the same
 * component by separate routes.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Bodies;
using Engine;
using Services.Characters.Animation;
using TestSupport;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>How the held model's settings shape ammunition, rate of fire, swings, aim distance, movement and grip.</summary>
public sealed class HeldObjSettingsTests : EngineTestBase
{
    [Theory]
    // gun settings (-1: none), ammo per shot, use remaining, rounds left, can fire, rounds taken
    [InlineData(false, 0, false, 5, true, 1)]
    [InlineData(false, 0, false, 0, true, 1)]
    [InlineData(true, 0, false, 0, true, 0)]
    [InlineData(true, 1, false, 0, false, 1)]
    [InlineData(true, 3, false, 1, false, 3)]
    [InlineData(true, 3, false, 3, true, 3)]
    [InlineData(true, 3, true, 1, true, 1)]
    [InlineData(true, 3, true, 0, false, 0)]
    [InlineData(true, 3, true, 5, true, 3)]
    public void Ammunition_FollowsTheGunSettings(bool withGun, int ammoPerShot, bool useRemaining, int rounds, bool canFire, int taken)
    {
        GunHeldObj? gun = null;
        if (withGun)
        {
            gun = new GameObject("gun model").AddComponent<GunHeldObj>();
            gun.AmmoPerShot = ammoPerShot;
            gun.UseRemainingAmmo = useRemaining;
        }

        // A null gun can fire whatever rounds are left, even 0, and a cost of 0 fires with an
        // empty gun too.
        Assert.Equal(canFire, GunHeldObj.HasAmmoFor(gun, rounds));
        // At a cost of 3 with 1 round left, a gun that may not use the remainder is refused, yet
        // the amount still reads 3. One that may fires and takes 1; with 5 rounds it takes 3, so
        // the cost is also the upper limit.
        Assert.Equal(taken, GunHeldObj.AmmoToTake(gun, rounds));
    }

    [Theory]
    // non-player range, owner (player, AI, none), expected seconds
    [InlineData(0f, "player", 0.2f)]
    [InlineData(0f, "ai", 0.2f)]
    [InlineData(0.5f, "player", 0.2f)]
    [InlineData(0.5f, "ai", 0.5f)]
    [InlineData(0.5f, "none", 0.5f)]
    public void RateOfFire_ForNonPlayersAppliesOnlyWhenSetAndTheOwnerIsNoPlayer(float nonPlayers, string owner, float expected)
    {
        GunHeldObj gun = new GameObject("gun model").AddComponent<GunHeldObj>();
        // Minimum and maximum are equal, so whatever is picked from the range is known exactly.
        gun.RateOfFire = new Range(0.2f, 0.2f);
        gun.RateOfFireForNonPlayers = new Range(nonPlayers, nonPlayers);

        // A non-player range of 0 counts as not set, so the AI falls back to 0.2. At 0.5 it
        // applies to the AI and to a missing owner, while a player keeps 0.2.
        Assert.Equal(expected, GunHeldObj.NextRateOfFire(gun, Owner(owner)));
    }

    [Fact]
    public void RateOfFire_WithoutGunSettingsIsZero() =>
        Assert.Equal(0f, GunHeldObj.NextRateOfFire(null, Owner("ai")));

    [Fact]
    public void GunSettings_KeepTheirDesignedCostAsTheModelWasMade()
    {
        var model = new GameObject("gun model");
        // The fields are written while the model is inactive, so that its activation copies 4 and
        // true into the Original fields. Changing the live fields to 7 and false afterwards must
        // leave those copies alone.
        model.SetActive(false);
        GunHeldObj gun = model.AddComponent<GunHeldObj>();
        gun.AmmoPerShot = 4;
        gun.UseRemainingAmmo = true;
        model.SetActive(true);

        gun.AmmoPerShot = 7;
        gun.UseRemainingAmmo = false;

        Assert.Equal(4, gun.OriginalAmmoPerShot);
        Assert.True(gun.OriginalUseRemainingAmmo);
    }

    [Theory]
    // no wait for new combo, combo counter, seconds since the last use, swing allowed
    [InlineData(false, 2, 1f, true)]
    [InlineData(false, 3, 1f, false)]
    [InlineData(true, 3, 1f, true)]
    [InlineData(false, 0, 0.25f, false)]
    [InlineData(false, 0, 0.5f, true)]
    public void MeleeSwing_WaitsForTheComboResetAndTheTimeBetweenAttacks(bool noWait, int counter, float sinceLastUse, bool allowed)
    {
        MeleeHeldObj melee = Melee(3);
        melee.NoWaitForNewCombo = noWait;
        melee.MinTimeBetweenAttacks = 0.5f;

        // The last use is at 10 and the swing at 10 plus the wait. A wait of 0.25 is under the
        // required 0.5 and refused, while exactly 0.5 is allowed. Counter 3 means all three steps
        // are spent, so that swing is refused unless new combos need no wait.
        Assert.Equal(allowed, melee.AllowsSwing(counter, 10f + sinceLastUse, 10f));
    }

    [Theory]
    [InlineData(false, -1)]
    [InlineData(true, 0)]
    public void TheFourthSwingOfThreeSteps_PlaysStepZeroOnlyWithoutWaitingForANewCombo(bool noWait, int expectedStep)
    {
        var rig = new CharacterRig();
        MeleeHeldObj melee = CharacterRig.Hold<MeleeHeldObj>(rig.Main, null);
        PlayableAnimation[] steps = [CharacterRig.Animation("Swing 0"), CharacterRig.Animation("Swing 1"), CharacterRig.Animation("Swing 2")];
        melee.ComboAnimationProperties = [.. steps.Select(s => new MeleeAnimationProperty { AttackAnimation = s })];
        melee.NoWaitForNewCombo = noWait;
        // Steps are indexed 0 to 2, so 3 is one past the last. Without waiting, the swing wraps to
        // step 0 and leaves the counter at 1; otherwise nothing plays and it stays at 3.
        rig.Character.SetMeleeComboCounter(3);
        rig.Character.DoMeleeSwingAnimation(rig.Main);

        // When nothing has played, LastOrDefault gives an entry without an animation, which
        // matches the null expected for step -1.
        Assert.Equal(expectedStep < 0 ? null : steps[expectedStep], rig.Model!.Played.LastOrDefault().Animation);
        Assert.Equal(noWait ? 1 : 3, rig.Character.MeleeComboCounter);
    }

    [Theory]
    // look distance, distance modifier, expected aim distance from the eye
    [InlineData(15f, 2f, 20f)]
    [InlineData(8f, 2f, 8f)]
    [InlineData(15f, 1f, 10f)]
    [InlineData(10f, 2f, 10f)]
    public void MaxAimDistance_CapsByTheFieldAndPlacesAtTheModifiedDistance(float lookDistance, float modifier, float expected)
    {
        SetMaxAimDistanceHeldObj cap = new GameObject("model").AddComponent<SetMaxAimDistanceHeldObj>();
        cap.MaxDistance = 10f;
        cap.Event_GetMaxDistanceModifier.AddTarget(v => v * modifier);
        // Makes the event work out its value again with the target just added, before the cap uses
        // it.
        cap.Event_GetMaxDistanceModifier.RefreshValue();
        var eye = new Vector3(1f, 2f, 3f);
        // The vector (3, 0, 4) has length 5, so the direction is (0.6, 0, 0.8) and the look
        // distance is the true distance from the eye.
        Vector3 direction = Vector3.Normalize(new Vector3(3f, 0f, 4f));

        // The field alone decides whether to cap, and the modifier only where the aim then goes.
        // Looking 15 away passes 10, so the aim lands at 10 * 2 = 20, farther than the look
        // itself. At 8, or at exactly 10, the aim is left where it was.
        Vector3 aim = SetMaxAimDistanceHeldObj.CapAimPosition(cap, eye, eye + (direction * lookDistance));

        Assert.Equal(expected, Vector3.Distance(eye, aim), 4);
        // Equal unit vectors show that the cap moved the aim along the line of sight and not off
        // it.
        Assert.Equal(0f, Vector3.Distance(direction, Vector3.Normalize(aim - eye)), 4);
    }

    [Theory]
    // when input held down, when charging, input held, charge, expected main-hand factor
    [InlineData(true, false, false, 0f, 1f)]
    [InlineData(true, false, true, 0f, 0.5f)]
    [InlineData(false, false, false, 0f, 0.5f)]
    [InlineData(false, true, false, 0f, 1f)]
    [InlineData(false, true, false, 0.3f, 0.5f)]
    public void MovementModifier_AppliesOnTheMainHandOnlyWhileItsConditionsHold(
        bool whenInputHeld, bool whenCharging, bool inputHeld, float charge, float expected)
    {
        var rig = new CharacterRig(withModel: false);
        MovementModifierHeldObj modifier = CharacterRig.Hold<MovementModifierHeldObj>(rig.Main, null);
        modifier.WhenInputHeldDown = whenInputHeld;
        modifier.WhenCharging = whenCharging;
        modifier.MovementSpeedModifier = 0.5f;
        rig.Main.IsUseItemInputButtonHeldDown.SetValueLocal(inputHeld);
        rig.Main.CurrentCharge.SetValueLocal(charge);

        // With neither condition switched on, the modifier applies and gives 0.5. A condition that
        // is switched on must hold: the input has to be down, or the charge above 0, as the 0.3
        // row shows; otherwise the factor is 1.
        Assert.Equal(expected, rig.Character.GetMovementModifiers());
    }

    [Theory]
    // aiming rule (none: no aiming settings), input held, aimed (null: as the holder's can-use answer)
    [InlineData(null, false, true)]
    [InlineData(PlayerAim.Always, false, true)]
    [InlineData(PlayerAim.OnInputDown, false, false)]
    [InlineData(PlayerAim.OnInputDown, true, true)]
    [InlineData(PlayerAim.Never, true, false)]
    [InlineData(PlayerAim.CanFire, false, null)]
    [InlineData(PlayerAim.CanFireAndInputDown, false, false)]
    [InlineData(PlayerAim.CanFireAndInputDown, true, null)]
    public void PlayerAiming_FollowsTheModelsRule(PlayerAim? rule, bool inputHeld, bool? aimed)
    {
        var rig = new CharacterRig(withModel: false);
        // Stays null when there is no rule, the case in which a model without aiming settings
        // counts as aiming.
        AimingHeldObj? aiming = null;
        if (rule is { } value)
        {
            aiming = CharacterRig.Hold<AimingHeldObj>(rig.Main, null);
            aiming.PlayerAiming = value;
        }

        rig.Main.IsUseItemInputButtonHeldDown.SetValueLocal(inputHeld);

        // A null expectation means the rule rests on whether the item can be used, so the hand
        // itself is asked for the value. CanFireAndInputDown needs the input as well, and is false
        // without it whatever the hand answers.
        Assert.Equal(aimed ?? rig.Main.CanUseHeldItem(false), AimingHeldObj.CountsAsAiming(aiming, rig.Main));
    }

    /// <summary>
    /// Each name has to be a type in the CoreGame.Items namespace and have an arm in Found, which
    /// throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> SettingsKinds => new()
    {
        nameof(GunHeldObj), nameof(MeleeHeldObj), nameof(AimingHeldObj), nameof(HoldPositionHeldObj),
        nameof(DeactiveWhenSeatedHeldObj), nameof(SetMaxAimDistanceHeldObj), nameof(MovementModifierHeldObj),
        nameof(LocalPlayerLockOnPropertiesHeldObj), nameof(DoSlowCursorAimingHeldObj), nameof(OnlyTargetDamageTypesHeldObj),
        nameof(PlayerAlwaysPlacingOnGroundHeldObj),
    };

    [Theory]
    [MemberData(nameof(SettingsKinds))]
    public void ASettingOnAChildOfTheModel_IsNotFound_OnTheRootItIs(string kind)
    {
        var rig = new CharacterRig(withModel: false);
        Type type = typeof(GunHeldObj).Assembly.GetType("CoreGame.Items." + kind)!;
        var model = new GameObject("model");
        var child = new GameObject("child");
        child.Transform.SetParent(model.Transform, false);
        child.AddComponent(type);
        rig.Main.CurrentHeld = model;
        // One instance serves all the lookups below, so Of must notice a component added to the
        // same model and, later, that the hand holds nothing.
        var settings = new HeldModelSettings();

        Assert.Null(Found(settings.Of(rig.Main), kind));
        // The holder's own search must agree with the settings object: a component on a child is
        // not found by either.
        Assert.Null(OnCurrentHeld(rig.Main, type));

        Component onRoot = model.AddComponent(type);

        Assert.Same(onRoot, Found(settings.Of(rig.Main), kind));
        Assert.Same(onRoot, OnCurrentHeld(rig.Main, type));
        rig.Main.CurrentHeld = null;
        Assert.Null(Found(settings.Of(rig.Main), kind));
    }

    [Fact]
    public void ModelSettings_FollowTheHeldModelAndItsComponents()
    {
        var rig = new CharacterRig(withModel: false);
        GunHeldObj gun = CharacterRig.Hold<GunHeldObj>(rig.Main, null);
        var settings = new HeldModelSettings();
        Assert.Same(gun, settings.Of(rig.Main).Gun);

        MeleeHeldObj melee = CharacterRig.Hold<MeleeHeldObj>(rig.Main, null);
        Assert.Null(settings.Of(rig.Main).Gun);
        // Reads the result of the Of call just above, which has already switched this same
        // instance to the new model.
        Assert.Same(melee, settings.Melee);

        // Removes only the component. The model stays in the hand, so Of cannot rely on the model
        // being unchanged to keep its earlier result.
        EngineObject.DestroyImmediate(melee);
        Assert.Null(settings.Of(rig.Main).Melee);
    }

    [Theory]
    // gun settings, its shoot position, aiming settings with an aim target, expected shot transform
    [InlineData(true, true, true, "muzzle")]
    [InlineData(true, false, true, null)]
    [InlineData(false, false, true, "aim target")]
    [InlineData(false, false, false, null)]
    public void TheModelsShotTransform_IsTheGunsMuzzleElseTheAimTargetWithoutAGun(
        bool withGun, bool withMuzzle, bool withAimTarget, string? expected)
    {
        var model = new GameObject("model");
        if (withGun)
        {
            // A gun may have no shoot position. The result is then null even with an aim target
            // present, as that target only stands in on models without gun settings.
            model.AddComponent<GunHeldObj>().ShootPosition = withMuzzle ? Grip(model, "muzzle", Vector3.UnitZ, Quaternion.Identity) : null;
        }

        if (withAimTarget)
        {
            model.AddComponent<AimingHeldObj>().AimTarget = Grip(model, "aim target", Vector3.UnitY, Quaternion.Identity);
        }

        Assert.Equal(expected, new HeldModelSettings().Of(model).ShotTransform?.GameObject.Name);
    }

    [Theory]
    // off-hand holder, has an off-hand grip, apply rotation
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void TheGripOfTheHoldersKind_LandsOnTheHoldersOrigin(bool offhand, bool withOffhandGrip, bool applyRotation)
    {
        var holder = new GameObject("hand");
        holder.Transform.SetPositionAndRotation(new Vector3(2f, 1f, 0f), Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f));
        var model = new GameObject("model");
        HoldPositionHeldObj hold = model.AddComponent<HoldPositionHeldObj>();
        // The grip has an offset and a turn of its own, so it reaches the holder's origin only if
        // the model is moved to make up for them.
        hold.HoldPosition = Grip(model, "grip", new Vector3(0f, -0.2f, 0.3f), Quaternion.CreateFromYawPitchRoll(1.2f, 0f, 0f));
        Transform? offGrip = withOffhandGrip
            ? Grip(model, "off grip", new Vector3(0.1f, 0f, -0.4f), Quaternion.CreateFromYawPitchRoll(0f, 0.7f, 0f))
            : null;
        hold.HoldPositionOffhand = offGrip;
        hold.ApplyHoldRotation = applyRotation;

        HoldPositionHeldObj.PlaceInHolder(model, holder.Transform, offhand);

        // An off-hand holder uses the off-hand grip only if there is one, and otherwise the main
        // grip. A main-hand holder keeps the main grip even when both exist.
        Transform used = offhand && offGrip is not null ? offGrip : hold.HoldPosition;
        Assert.Same(holder.Transform, model.Transform.Parent);
        Assert.Equal(0f, Vector3.Distance(holder.Transform.Position, used.Position), 4);
        // With the rotation applied, the grip itself ends up turned like the holder. Without it
        // the model takes the holder's rotation, so the grip's own local turn remains on top. The
        // position must match in both cases.
        Quaternion expected = applyRotation ? holder.Transform.Rotation : holder.Transform.Rotation * used.LocalRotation;
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; a value near 1 means the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, used.Rotation)) > 0.9999f);
    }

    [Theory]
    // marker on the model ("root", "child" or "none"), character seated, applies
    [InlineData("root", true, true)]
    [InlineData("root", false, false)]
    [InlineData("child", true, false)]
    [InlineData("none", true, false)]
    public void DeactiveWhenSeated_AppliesOnlyToASeatedCharactersModelWithTheMarkerOnItsRoot(string marker, bool seated, bool applies)
    {
        var model = new GameObject("model");
        var child = new GameObject("child");
        child.Transform.SetParent(model.Transform, false);
        (marker switch { "root" => model, "child" => child, _ => null })?.AddComponent<DeactiveWhenSeatedHeldObj>();

        // Both conditions are needed: a marker on the root does nothing for a standing character,
        // and one on a child does nothing for a seated one.
        Assert.Equal(applies, DeactiveWhenSeatedHeldObj.AppliesTo(model, seated));
    }

    [Fact]
    public void PlacingOnGround_AlwaysPlacesWithinItsDistance()
    {
        PlayerAlwaysPlacingOnGroundHeldObj placing = new GameObject("model").AddComponent<PlayerAlwaysPlacingOnGroundHeldObj>();
        placing.MaxDistance = 6f;

        Assert.True(placing.PlacingObject);
        Assert.Equal(6f, placing.MaxPlacingObjectDistance);
        // A fresh component is used, since this checks the distance that applies when none is set.
        Assert.Equal(10f, new GameObject("other").AddComponent<PlayerAlwaysPlacingOnGroundHeldObj>().MaxDistance);
    }

    /// <summary>
    /// Gives null for "none". The kinds "player" and "ai" differ only in the CorePlayerComponent,
    /// whose presence is what the rate of fire depends on. The object stays inactive, so the lookup
    /// has to work on an inactive owner.
    /// </summary>
    private static GameObject? Owner(string kind)
    {
        if (kind == "none")
        {
            return null;
        }

        var owner = new GameObject(kind);
        owner.SetActive(false);
        if (kind == "player")
        {
            owner.AddComponent<CorePlayerComponent>();
        }

        return owner;
    }

    // The holder's own on-demand search, for the settings kind named at run time.
    private static object? OnCurrentHeld(CoreHoldingItemComponentBase holder, Type type)
    {
        // Holds the method's out argument. Invoke writes the found component back into this array,
        // so it is read from there and the method's return value is not needed; null means not
        // found.
        object?[] arguments = [null];
        typeof(CoreHoldingItemComponentBase).GetMethod(nameof(CoreHoldingItemComponentBase.TryGetComponentOnCurrentHeld))!
            .MakeGenericMethod(type).Invoke(holder, arguments);
        return arguments[0];
    }

    private static MeleeHeldObj Melee(int steps)
    {
        MeleeHeldObj melee = new GameObject("melee model").AddComponent<MeleeHeldObj>();
        // The steps are blank, as the swing check needs their number and not their animations.
        melee.ComboAnimationProperties = [.. Enumerable.Range(0, steps).Select(_ => new MeleeAnimationProperty())];
        return melee;
    }

    private static Transform Grip(GameObject model, string name, Vector3 position, Quaternion rotation)
    {
        var grip = new GameObject(name);
        grip.Transform.SetParent(model.Transform, false);
        // The pose is relative to the model's root, so the grip follows when the model is placed
        // in a hand.
        grip.Transform.SetLocalPositionAndRotation(position, rotation);
        return grip.Transform;
    }

    /// <summary>
    /// Maps a settings kind to its property and searches nothing itself, so Of must have run on the
    /// instance first.
    /// </summary>
    private static Component? Found(HeldModelSettings settings, string kind) => kind switch
    {
        nameof(GunHeldObj) => settings.Gun,
        nameof(MeleeHeldObj) => settings.Melee,
        nameof(AimingHeldObj) => settings.Aiming,
        nameof(HoldPositionHeldObj) => settings.HoldPosition,
        nameof(DeactiveWhenSeatedHeldObj) => settings.DeactiveWhenSeated,
        nameof(SetMaxAimDistanceHeldObj) => settings.MaxAimDistance,
        nameof(MovementModifierHeldObj) => settings.MovementModifier,
        nameof(LocalPlayerLockOnPropertiesHeldObj) => settings.LockOnProperties,
        nameof(DoSlowCursorAimingHeldObj) => settings.SlowCursorAiming,
        nameof(OnlyTargetDamageTypesHeldObj) => settings.OnlyTargetDamageTypes,
        nameof(PlayerAlwaysPlacingOnGroundHeldObj) => settings.PlacingOnGround,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };
}
