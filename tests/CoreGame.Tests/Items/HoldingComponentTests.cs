/*
 * Follows one hand from an item change to its use: setting HeldItem clones the item's template
 * under a holder object, caches the settings found on the clone, and CanUseHeldItem and
 * TryUseHeldItemOnline then judge and carry out the use. Two clocks matter. The saved game's
 * ElapsedTime, set by hand in each test, measures the time since the last use, while Frame
 * advances the running time behind waits and no-use times. Settings changed before an item is held
 * go on the template, and later ones must go on the clone that the hand holds.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Bodies;
using Engine;
using GameSingletons;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.UiBase.Menus;

namespace CoreGame.Tests.Items;

/// <summary>
/// One hand of a character on a host alone: the held model built from the item, its grip and settings, the empty
/// hand, the use input and the order of the can-use checks.
/// </summary>
public sealed class HoldingComponentTests : EngineTestBase
{
    private readonly CharacterRig _rig;
    private readonly SavedGameStateSystem _saved;

    public HoldingComponentTests()
    {
        // The saved game exists before the character does, and its clock is set to 100 after the
        // first frame, so the use times in the tests can be read against that round number.
        _saved = new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        _rig = new CharacterRig(root => root.AddComponent<BurstHolder>(), withModel: false);
        Frame();
        _saved.ElapsedTime = 100;
    }

    private BurstHolder Hand => _rig.Root.GetComponent<BurstHolder>()!;

    /// <summary>
    /// The grip and muzzle are children of the template, yet the clone must use its own copies of
    /// them, or the hand would shoot from an object that is not in it.
    /// </summary>
    [Fact]
    public void AnItemChange_BuildsTheModelUnderTheHolder_WithItsGripAtTheHoldersOrigin_AndItsShootPoint()
    {
        GunItem gun = Gun("Pistol", out GameObject template);
        Transform grip = Child(template, "grip", new Vector3(0.2f, 0f, 0.5f));
        Transform muzzle = Child(template, "muzzle", new Vector3(0f, 0f, 1f));
        template.AddComponent<HoldPositionHeldObj>().HoldPosition = grip;
        template.GetComponent<GunHeldObj>()!.ShootPosition = muzzle;

        Hand.HeldItem.SetValueLocal(gun);

        GameObject model = Hand.CurrentHeld!;
        Assert.NotSame(template, model);
        Assert.Equal("Holder", model.Transform.Parent!.GameObject.Name);
        Assert.Same(Hand.Transform, model.Transform.Parent.Parent);
        Assert.True(model.ActiveSelf);
        // The model is shifted by the opposite of the grip's offset, (0.2, 0, 0.5) to (-0.2, 0,
        // -0.5), which brings the grip to the holder's origin.
        Assert.Equal(new Vector3(-0.2f, 0f, -0.5f), model.Transform.LocalPosition);
        Assert.Same(model.GetComponent<GunHeldObj>(), Hand.CurrentHeldGunModel);
        Assert.Same(model.GetComponent<HoldPositionHeldObj>(), Hand.CurrentHeldHoldPosition);
        Assert.Equal("muzzle", Hand.GetShotTransformOrTransform.GameObject.Name);
        Assert.True(Hand.GetShotTransformOrTransform.IsChildOf(model.Transform));

        // The next item replaces the model; the holder object stays.
        GameObject holder = model.Transform.Parent.GameObject;
        // The club has no HeldPrefab, so the hand makes a blank object in its place and
        // CurrentHeld is still not null. The frame lets the destruction of the old model take
        // effect before it is checked.
        Hand.HeldItem.SetValueLocal(Asset.Create<MeleeItem>("Club"));
        Frame();
        Assert.True(model.IsDestroyed);
        Assert.Equal("HeldObjectBlank", Hand.CurrentHeld!.Name);
        Assert.Same(holder, Hand.CurrentHeld.Transform.Parent!.GameObject);
        Assert.Null(Hand.CurrentHeldGunModel);
        Assert.NotEqual("muzzle", Hand.GetShotTransformOrTransform.GameObject.Name);
    }

    /// <summary>
    /// The template carries a component for each cached setting, so every reference checked below
    /// has something to lose when the hand is emptied.
    /// </summary>
    [Fact]
    public void AnEmptyHand_LeavesNoModelAndNoSettings_AndIsNotUsed()
    {
        GunItem gun = Gun("Rifle", out GameObject template);
        template.AddComponent<AimingHeldObj>();
        template.AddComponent<MeleeHeldObj>();
        template.AddComponent<ShieldHeldObj>();
        template.AddComponent<HoldPositionHeldObj>();
        Hand.HeldItem.SetValueLocal(gun);
        GameObject model = Hand.CurrentHeld!;

        Hand.HeldItem.SetValueLocal(null);
        Frame();

        Assert.True(model.IsDestroyed);
        Assert.Null(Hand.CurrentHeld);
        Assert.Null(Hand.CurrentHeldHoldPosition);
        Assert.Null(Hand.CurrentHeldGunModel);
        Assert.Null(Hand.CurrentHeldAiming);
        Assert.Null(Hand.CurrentHeldMeleeModel);
        Assert.Null(Hand.CurrentHeldShieldModel);
        Assert.False(Hand.TryUseHeldItemOnline());
    }

    /// <summary>
    /// The recorder sits on a child of an inactive template, where initialising has not happened by
    /// itself. Its list must show Initialize first, since SetAsHeldBy may rely on what that
    /// prepared.
    /// </summary>
    [Fact]
    public void AnInactiveModel_IsInitialisedBeforeItsComponentsAreToldTheirHolder()
    {
        GunItem gun = Gun("Bow", out GameObject template);
        Child(template, "string", Vector3.Zero).GameObject.AddComponent<OrderRecorder>();

        Hand.HeldItem.SetValueLocal(gun);

        OrderRecorder recorder = Hand.CurrentHeld!.GetComponentInChildren<OrderRecorder>(true)!;
        Assert.Equal(["Initialize", "SetAsHeldBy"], recorder.Calls);
        Assert.Same(Hand, recorder.HeldBy);
    }

    /// <summary>
    /// The hand tells components on child objects who holds them too, unlike the settings in the
    /// next test, which it takes from the model's root alone.
    /// </summary>
    [Fact]
    public void AnOptionRingOnTheModel_FollowsTheHandThatHoldsIt()
    {
        GunItem gun = Gun("Paint gun", out GameObject template);
        Child(template, "dial", Vector3.Zero).GameObject.AddComponent<Services.Inventory.Ui.Windows.RadialSelectedAssetHeldObj>();

        Hand.HeldItem.SetValueLocal(gun);

        var ring = Hand.CurrentHeld!.GetComponentInChildren<Services.Inventory.Ui.Windows.RadialSelectedAssetHeldObj>(true)!;
        Assert.Same(Hand, ring.HeldBy);
    }

    [Fact]
    public void SettingsOnAChildOfTheModel_AreNotTheItemsSettings()
    {
        GunItem gun = Gun("Crossbow", out GameObject template);
        // Gun puts a GunHeldObj on the root. It has to be gone at once, as the template is cloned
        // a few lines below within the same frame.
        EngineObject.DestroyImmediate(template.GetComponent<GunHeldObj>());
        Child(template, "stock", Vector3.Zero).GameObject.AddComponent<GunHeldObj>();

        Hand.HeldItem.SetValueLocal(gun);

        Assert.Null(Hand.CurrentHeldGunModel);
    }

    /// <summary>
    /// The last shot was at 100 with a rate of 1. At 100.5 the change of weapon ends the burst but
    /// leaves those two values standing, so the pistol is refused as well; at 101.01 the second has
    /// passed. Clearing them on a change would let a player dodge the wait by swapping guns.
    /// </summary>
    [Fact]
    public void AChangeDuringABurst_StopsIt_WhileTheLastShotsRateStillApplies()
    {
        Hand.HeldItem.SetValueLocal(Gun("Burst Rifle", out _));
        Hand.StartBurst();
        Hand.LastUsedHoldingTime = 100f;
        Hand.LastUsedRateOfFire = 1f;
        _saved.ElapsedTime = 100.5;

        Hand.HeldItem.SetValueLocal(Gun("Pistol", out _));

        Assert.False(Hand.BurstFireRunning);
        Assert.False(Hand.CanUseHeldItem());
        _saved.ElapsedTime = 101.01;
        Assert.True(Hand.CanUseHeldItem());
    }

    /// <summary>
    /// The wait runs from the item change: with a wait of 0.3 the hand refuses at 0.2 and accepts
    /// at 0.35. The zero row runs no frame at all, so it is checked at the very moment of the
    /// change.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.2, false)]
    [InlineData(0.3f, 0.35, true)]
    [InlineData(0f, 0.0, true)]
    public void AWaitAfterChangingItem_RefusesUseWithinIt_AndZeroNeverBlocks(float wait, double after, bool usable)
    {
        Hand.NoHeldUseAfterChangingItemTime = wait;
        Hand.HeldItem.SetValueLocal(Gun("Pistol", out _));
        if (after > 0)
        {
            Frame(after);
        }

        Assert.Equal(usable, Hand.CanUseHeldItem());
    }

    /// <summary>
    /// An automatic weapon at charge 1 swings from CheckToFireAutomaticWeapon and its charge
    /// returns to 0; at 0.5 it keeps its charge and waits. Without the automatic setting that call
    /// does nothing, and the swing comes from InputUp at either charge. The autoSwings column is
    /// read for the automatic rows alone.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(false, 1f, 1)]
    [InlineData(true, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void AChargedMeleeWeapon_SwingsOnRelease_OrAtFullChargeWhenAutomatic(bool automatic, float charge, int autoSwings)
    {
        MeleeHeldObj melee = Melee(out ChargedHeldObj charged);
        charged.FireAutomaticOnFullCharge = automatic;
        charged.RequireNewButtonPressAfterFire = false;
        int swings = 0;
        Hand.SwingMelee.Event_AfterCalled.AddTarget(() => swings++);

        Hand.CurrentCharge.SetValueLocal(charge);
        Hand.CheckToFireAutomaticWeapon();
        Assert.Equal(automatic ? autoSwings : 0, swings);
        Assert.Equal(automatic && charge >= 1f ? 0f : charge, Hand.CurrentCharge.Value);

        // Moves past the pause between attacks and resets the combo, which the single swing of
        // this one-step weapon has used up. Otherwise the release could be refused for those
        // reasons and prove nothing about the automatic setting.
        _saved.ElapsedTime += melee.MinTimeBetweenAttacks + 1;
        _rig.Character.ResetMeleeCombo();
        swings = 0;
        Hand.InputUp();
        Assert.Equal(automatic ? 0 : 1, swings);
    }

    /// <summary>
    /// The second press comes 0.5 after the first and stays silent. The third is 1.1 after the
    /// first but just 0.6 after the second, so the second is counted from the last message shown
    /// and not from the last press.
    /// </summary>
    [Fact]
    public void TwoEmptyHandedPressesWithinASecond_ShowOneMessage()
    {
        var messages = new List<string>();
        ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => messages.Add(text));
        Hand.ShowOutOfAmmoMessageWhenNoHeldItem = true;

        Hand.InputDown();
        Frame(0.5);
        Hand.InputDown();
        Assert.Equal(["Out of Ammo"], messages);

        Frame(0.6);
        Hand.InputDown();
        Assert.Equal(2, messages.Count);
    }

    /// <summary>
    /// A use time of 250 lies ahead of the clock at 100, so the elapsed time would be negative. The
    /// check pulls it back to 100 and lets the use through.
    /// </summary>
    [Fact]
    public void ASavedUseTimeInTheFuture_IsSetToNow_WithAWarning()
    {
        Hand.HeldItem.SetValueLocal(Asset.Create<MeleeItem>("Club"));
        Hand.LastUsedHoldingTime = 250f;

        Assert.True(Hand.CanUseHeldItem());

        Assert.Equal(100f, Hand.LastUsedHoldingTime);
        Assert.Contains(LogSink.Snapshot(), e => e.Message.Contains(
            "- LastUsedHoldingTime: 250 is set to a time later than ElapsedTimeOfSavedGame: 100. Setting to current time.",
            StringComparison.Ordinal));
    }

    /// <summary>
    /// Most rows make one check refuse, and their partners show the same state with that check
    /// lifted. The two throwing gun rows fix the order: a no-use time still stops that gun, so it
    /// is tested before the exemption, while rate and ammunition come after it.
    /// </summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("no-use time", false)]
    [InlineData("no-use time on the throwing gun", false)]
    [InlineData("waiting for a new press", false)]
    [InlineData("new press not required", true)]
    [InlineData("throwing gun skips rate and ammo", true)]
    [InlineData("gun rate of fire", false)]
    [InlineData("gun rate of fire just passed", true)]
    [InlineData("melee combo used up", false)]
    [InlineData("melee combo used up without wait", true)]
    [InlineData("melee between attacks", false)]
    [InlineData("activatable refuses", false)]
    [InlineData("can-use event refuses", false)]
    public void TheCanUseChecks_RunInTheirOrder(string setUp, bool usable)
    {
        bool melee = setUp.StartsWith("melee", StringComparison.Ordinal);
        if (melee)
        {
            // Two combo steps, set on the held clone, so that a counter of 2 means the combo is
            // used up.
            Melee(out _).ComboAnimationProperties = [new MeleeAnimationProperty(), new MeleeAnimationProperty()];
        }
        else
        {
            // Gun is called for its template alone. The extra components go on before a second
            // item over the same template is held, so the clone has them when the hand caches its
            // settings.
            Gun("Pistol", out GameObject template);
            template.AddComponent<ChargedHeldObj>();
            template.AddComponent<ActivatableHeldObj>();
            Hand.HeldItem.SetValueLocal(GunWithTemplate(template, "Pistol"));
        }

        switch (setUp)
        {
            case "no-use time":
                // Uses the running time, not the saved game's clock that the rate of fire cases
                // depend on.
                Hand.NoHeldItemUseForTime = (float)Runtime.Time.Time + 1f;
                break;
            case "no-use time on the throwing gun":
                ThrowingGun();
                Hand.NoHeldItemUseForTime = (float)Runtime.Time.Time + 1f;
                break;
            case "waiting for a new press":
            case "new press not required":
                ChargedHeldObj charged = Hand.CurrentHeld!.GetComponent<ChargedHeldObj>()!;
                charged.WaitingForInputUp = true;
                charged.RequireNewButtonPressAfterFire = setUp == "waiting for a new press";
                break;
            case "throwing gun skips rate and ammo":
                ThrowingGun();
                // Ammunition is demanded with none carried, and a shot was fired right now at a
                // rate of 10. Either would refuse an ordinary gun.
                Hand.TakeAmmo = true;
                Hand.LastUsedHoldingTime = 100f;
                Hand.LastUsedRateOfFire = 10f;
                break;
            case "gun rate of fire":
                // Exactly the rate has passed, 100 - 99 = 1, and the gun is still refused: the
                // elapsed time must be greater than the rate. The next case, at 1.1, passes.
                Hand.LastUsedHoldingTime = 99f;
                Hand.LastUsedRateOfFire = 1f;
                break;
            case "gun rate of fire just passed":
                Hand.LastUsedHoldingTime = 98.9f;
                Hand.LastUsedRateOfFire = 1f;
                break;
            case "melee combo used up":
            case "melee combo used up without wait":
                Hand.CurrentHeldMeleeModel!.NoWaitForNewCombo = setUp.EndsWith("without wait", StringComparison.Ordinal);
                _rig.Character.SetMeleeComboCounter(2);
                break;
            case "melee between attacks":
                Hand.CurrentHeldMeleeModel!.MinTimeBetweenAttacks = 0.5f;
                // Only 0.2 has passed since the last attack, less than the 0.5 required.
                Hand.LastUsedHoldingTime = 99.8f;
                break;
            case "activatable refuses":
                Hand.CurrentHeldActivatableModel!.Event_CanActivate.AddTarget(() => false);
                break;
            case "can-use event refuses":
                Hand.Event_CanUseHeldItem.AddTarget(() => false);
                break;
        }

        Assert.Equal(usable, Hand.CanUseHeldItem());
    }

    /// <summary>
    /// Without an AmmoType the guns themselves are the ammunition, so one knife covers one per shot
    /// but not three, unless UseRemainingAmmo accepts a partial load. With an AmmoType only that
    /// item counts: one gun and two shots would make three together, yet are refused. Zero per
    /// shot, TakeNoAmmo or a hand that takes no ammunition passes with an empty bag.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, false, 0, 0, true)]
    [InlineData(true, false, 1, false, 0, 0, false)]
    [InlineData(true, false, 1, false, 1, 0, true)]
    [InlineData(true, false, 3, false, 1, 0, false)]
    [InlineData(true, false, 3, true, 1, 0, true)]
    [InlineData(true, false, 0, false, 0, 0, true)]
    [InlineData(true, true, 1, false, 0, 0, true)]
    [InlineData(true, false, 3, false, 1, 2, false)]
    [InlineData(true, false, 3, false, 0, 3, true)]
    [InlineData(true, false, 3, true, 0, 1, true)]
    public void HasAmmo_CountsTheGunItselfOrItsAmmunition(bool takeAmmo, bool takeNoAmmo, int perShot, bool useRemaining,
        int guns, int shots, bool expected)
    {
        // A rig of its own, because the shared one has no inventory to count in.
        var rig = new CharacterRig(root => root.AddComponent<MainInventoryComponent>().Size.SetValueLocal(4), withModel: false);
        Frame();
        MainInventoryComponent bag = rig.Root.GetComponent<MainInventoryComponent>()!;
        GunItem gun = Gun("Knives", out GameObject template);
        gun.TakeNoAmmo = takeNoAmmo;
        gun.MaxStackAmount = 10;
        if (shots > 0)
        {
            gun.AmmoType = Asset.Create<AmmoItem>("Shot");
            gun.AmmoType.MaxStackAmount = 10;
            bag.SetAmountAtIndex(1, new InventoryItemAmount(gun.AmmoType, shots), false, false);
        }

        if (guns > 0)
        {
            bag.SetAmountAtIndex(0, new InventoryItemAmount(gun, guns), false, false);
        }

        // Changed on the template before the gun is held, so the clone in the hand is made with
        // these values.
        GunHeldObj settings = template.GetComponent<GunHeldObj>()!;
        settings.AmmoPerShot = perShot;
        settings.UseRemainingAmmo = useRemaining;
        rig.Main.TakeAmmo = takeAmmo;
        rig.Main.HeldItem.SetValueLocal(gun);

        Assert.Equal(expected, rig.Main.HasAmmo());
    }

    /// <summary>
    /// The refusing component is on a child of the model, so the hand has to ask the whole model. A
    /// refusal raises the failed event once and no shot runs; otherwise it is the reverse.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AModelCheckThatRefuses_EndsTheUse_WithTheFailedEvent(bool refuse, bool failed)
    {
        GunItem gun = Gun("Pistol", out GameObject template);
        Child(template, "cell", Vector3.Zero).GameObject.AddComponent<Refuser>().Refuse = refuse;
        Hand.HeldItem.SetValueLocal(gun);
        int failures = 0;
        Hand.Event_FailedToUseHeldItem.AddTarget(() => failures++);
        int shots = 0;
        Hand.ShootGun.Event_AfterCalled.AddTarget(() => shots++);

        bool used = Hand.TryUseHeldItemOnline(localOnly: true);

        Assert.Equal(!refuse, used);
        Assert.Equal(failed ? 1 : 0, failures);
        Assert.Equal(refuse ? 0 : 1, shots);
    }

    /// <summary>
    /// A plain InventoryItem can be held but is neither a gun nor a melee weapon, so there is
    /// nothing to use it as. Announcing the error first keeps it from failing the test.
    /// </summary>
    [Fact]
    public void AnItemOfNoUsableKind_IsRefusedWithAnError()
    {
        ExpectError("Unsupported Item Type:InventoryItem Stone");
        Hand.HeldItem.SetValueLocal(Asset.Create<InventoryItem>("Stone"));

        Assert.False(Hand.TryUseHeldItemOnline(localOnly: true));
    }

    private static Transform Child(GameObject parent, string name, Vector3 at)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = at;
        return child.Transform;
    }

    /// <summary>
    /// The template is switched off before its components are added, so it does not act in the
    /// scene; the clone made from it is turned on by the hand.
    /// </summary>
    private static GunItem Gun(string name, out GameObject template)
    {
        template = new GameObject(name + " model");
        template.SetActive(false);
        template.AddComponent<GunHeldObj>();
        return GunWithTemplate(template, name);
    }

    private static GunItem GunWithTemplate(GameObject template, string name = "Gun")
    {
        GunItem gun = Asset.Create<GunItem>(name);
        gun.HeldPrefab = template;
        return gun;
    }

    /// <summary>
    /// Makes the gun in the hand the default item for thrown objects, which is what exempts it from
    /// the rate and ammunition checks. Call it after HeldItem is set, since it reads the held gun.
    /// </summary>
    private void ThrowingGun()
    {
        var settings = new GameObject("settings").AddComponent<CoreGameSettings>();
        settings.DefaultHoldableObjectItem = Hand.HeldGun;
    }

    /// <summary>
    /// Holds a sword with a single combo step and gives back the components of the clone, not of
    /// the template, so changes made by the caller reach the weapon in use.
    /// </summary>
    private MeleeHeldObj Melee(out ChargedHeldObj charged)
    {
        var template = new GameObject("Sword model");
        template.SetActive(false);
        MeleeHeldObj melee = template.AddComponent<MeleeHeldObj>();
        melee.ComboAnimationProperties = [new MeleeAnimationProperty()];
        template.AddComponent<ChargedHeldObj>().RequireNewButtonPressAfterFire = false;
        MeleeItem sword = Asset.Create<MeleeItem>("Sword");
        sword.HeldPrefab = template;
        Hand.HeldItem.SetValueLocal(sword);
        charged = Hand.CurrentHeld!.GetComponent<ChargedHeldObj>()!;
        return Hand.CurrentHeldMeleeModel!;
    }

    /// <summary>A hand whose burst can be started from a test.</summary>
    public sealed class BurstHolder : MainHoldingItemComponent
    {
        public void StartBurst() => burstFireRunning = true;
    }

    public sealed class OrderRecorder : Component, InitializeInterface, SetAsHeldByComponentInterface
    {
        public List<string> Calls { get; } = new();

        public NetComponent? HeldBy { get; private set; }

        public void Initialize() => Calls.Add("Initialize");

        public void SetAsHeldBy(NetComponent? heldBy)
        {
            Calls.Add("SetAsHeldBy");
            HeldBy = heldBy;
        }
    }

    public sealed class Refuser : Component, CanUseItemInterface
    {
        /// <summary>
        /// Set on the template and carried over to the clone, where the hand asks for it.
        /// </summary>
        public bool Refuse;

        public bool CanUseItem() => !Refuse;
    }
}
