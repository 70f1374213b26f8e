/*
 * Drives one character's hand through melee swings and activatable items and checks when a use is
 * accepted and what it records. The constructor puts the saved game's clock at 10 and counts uses
 * through the hand's after-use event; activations are counted separately on the held model. The
 * Try methods make the checks and report whether the use went through, while the last test runs
 * the calls themselves to reach the case of a missing model.
 */
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using Engine;
using NetVariables;

namespace CoreGame.Tests.Items;

/// <summary>
/// One hand on a host alone: a melee swing's wait between attacks on the saved-game clock, an activatable's full
/// charge, activations without a rate limit, and a call that finds no settings on the held model.
/// </summary>
public sealed class MeleeAndActivatableUseTests : EngineTestBase
{
    private readonly CharacterRig _rig;
    private readonly SavedGameStateSystem _saved;
    private int _activations;
    private int _afterUses;

    public MeleeAndActivatableUseTests()
    {
        _saved = new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        _rig = new CharacterRig(withModel: false);
        Frame();
        _saved.ElapsedTime = 10;
        // Subscribed once per test instance, so this count starts at zero in each case and rises
        // only for uses that went through.
        Hand.Event_AfterUsedHeld.AddTarget(() => _afterUses++);
    }

    private MainHoldingItemComponent Hand => _rig.Main;

    /// <summary>
    /// The first swing is recorded at 10 with a wait of 0.6, so the next may come at 10.6: a clock
    /// of 10.5 refuses it and 10.6 allows it. The later row sits exactly on the limit, which must
    /// count as passed.
    /// </summary>
    [Theory]
    [InlineData(0.5, false)]
    [InlineData(0.6, true)]
    public void ASecondSwing_WaitsTheMinimumTimeBetweenAttacks_OnTheSavedGameClock(double after, bool passes)
    {
        MeleeHeldObj melee = CharacterRig.Hold<MeleeHeldObj>(Hand, Asset.Create<MeleeItem>("Cutlass"));
        melee.MinTimeBetweenAttacks = 0.6f;
        melee.NoWaitForNewCombo = true;

        Assert.True(Hand.TrySwingMeleeOnline());
        Assert.Equal(10f, Hand.LastUsedHoldingTime);
        Assert.Equal(0.6f, Hand.LastUsedRateOfFire);

        // Engine time runs on; only the saved game's clock counts.
        Frame(5);
        _saved.ElapsedTime = 10 + after;
        Assert.Equal(passes, Hand.TrySwingMeleeOnline());
        Assert.Equal(passes ? 2 : 1, _afterUses);
    }

    [Fact]
    public void ASwingWithAnItemThatIsNoMeleeWeapon_IsRefusedWithAnError()
    {
        // The expected error is announced before the item is put in the hand and swung, so the log
        // entry does not fail the test.
        ExpectError("Current items in holder '" + Hand + "' is not a Melee weapon. Cannot swing: ");
        CharacterRig.Hold<MeleeHeldObj>(Hand, Asset.Create<ActivatableItem>("Lute"));

        Assert.False(Hand.TrySwingMeleeOnline());
        Assert.Equal(0, _afterUses);
    }

    /// <summary>
    /// Anything short of a full charge is refused, even 0.99. A refused use must raise neither
    /// event, so both counters are compared.
    /// </summary>
    [Theory]
    [InlineData(0.99f, false)]
    [InlineData(1f, true)]
    public void AnActivatableThatNeedsAFullCharge_IsUsedOnlyAtExactlyOne(float charge, bool used)
    {
        ActivatableHeldObj activatable = Activatable(fullCharge: true);

        Hand.CurrentCharge.SetValueLocal(charge);

        Assert.Equal(used, Hand.TryUseActivatableOnline());
        Assert.Equal(used ? 1 : 0, _activations);
        Assert.Equal(used ? 1 : 0, _afterUses);
        Assert.Same(activatable, Hand.CurrentHeldActivatableModel);
    }

    [Fact]
    public void TwoActivationsInOneFrame_BothRun_AndLeaveTheUseTimesAlone()
    {
        // Without a new press between them, as a charged item waits for one by default.
        Activatable(fullCharge: false).GetComponent<ChargedHeldObj>()!.RequireNewButtonPressAfterFire = false;
        // The values 4 and 3 are markers unlike the clock's 10; finding them unchanged shows that
        // activating writes neither.
        Hand.LastUsedHoldingTime = 4f;
        Hand.LastUsedRateOfFire = 3f;

        Assert.True(Hand.TryUseActivatableOnline());
        Assert.True(Hand.TryUseActivatableOnline());

        Assert.Equal(2, _activations);
        Assert.Equal((4f, 3f), (Hand.LastUsedHoldingTime, Hand.LastUsedRateOfFire));

        // The item's own effects decide how soon it may be used again.
        Hand.CurrentHeldActivatableModel!.Event_CanActivate.AddTarget(() => false);
        Assert.False(Hand.TryUseActivatableOnline());
        Assert.Equal(2, _activations);
    }

    [Fact]
    public void ASwingOrActivationWhoseModelLacksItsSettings_IsLoggedAndDoesNothingElse()
    {
        ExpectError("No activatable item to use: " + Hand + " Currently held: Rock");
        // A plain item has no melee or activatable settings on a model, so the calls below find
        // nothing to work with.
        Hand.HeldItem.SetValueLocal(Asset.Create<Services.Inventory.InventoryItem>("Rock"));
        Hand.LastUsedRateOfFire = 3f;

        Hand.SwingMelee.RunLocal();
        Hand.UseActivatableItem.RunLocal();

        Assert.True(LogSink.Contains("No Melee model to swing"));
        // The use time equals the saved game's clock, while the rate keeps the 3 set above, since
        // there is no model to take a new one from.
        Assert.Equal(10f, Hand.LastUsedHoldingTime);
        Assert.Equal(3f, Hand.LastUsedRateOfFire);
        Assert.Equal(0, _afterUses);
    }

    /// <summary>
    /// The prefab must be set before the item goes into the hand, because the held model is read
    /// right afterwards. The counter is attached to that model, not to the template.
    /// </summary>
    private ActivatableHeldObj Activatable(bool fullCharge)
    {
        var template = new GameObject("Horn model");
        template.SetActive(false);
        template.AddComponent<ActivatableHeldObj>();
        template.AddComponent<ChargedHeldObj>().OnlyShootOnFullCharge = fullCharge;
        ActivatableItem horn = Asset.Create<ActivatableItem>("Horn");
        horn.HeldPrefab = template;
        Hand.HeldItem.SetValueLocal(horn);
        ActivatableHeldObj activatable = Hand.CurrentHeldActivatableModel!;
        activatable.Event_Activated.AddTarget(() => _activations++);
        return activatable;
    }
}
