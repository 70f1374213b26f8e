/*
 * Plays the potions through scripted clicks and key taps on a running game, then reads the result
 * from the player's components and the HUD. StartHolding puts a stack in the local player's hand,
 * Click uses it, and Frames lets the game react before anything is asserted. The effect's age is
 * measured against the saved game clock, so the tests can move that clock instead of waiting. The
 * last test drinks nothing: it starts the Islands and checks the pickups and the tooltip text.
 */
using App.Tests.Support;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session.Hud;
using Engine;
using Engine.Input;
using Gameplay.Front.Hud;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using static App.Tests.Support.LocalBag;

namespace App.Tests;

/// <summary>
/// The potions in the running game: the health potion heals and is spent, and refuses at full health; the speed
/// potion speeds its drinker up for a minute and a half with a timer in the HUD that a save and load keep.
/// </summary>
public sealed class ConsumablesDemoTests : DemoPlayerTestBase
{
    public ConsumablesDemoTests()
        : base("stompler-potions-", "--new")
    {
    }

    /// <summary>
    /// The cast needs a runtime started on the scripted input backend; any other device would throw
    /// here on first use.
    /// </summary>
    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void TheHealthPotion_HealsItsDrinkerAndIsSpent_ButIsRefusedAtFullHealth()
    {
        MainHoldingItemComponent hand = StartHolding("HealthPotion", 2);
        HealthComponentBase health = hand.GetComponent<HealthComponentBase>()!;
        // The asserts are relative to this value, so the test holds for whatever maximum the
        // player has.
        float max = health.GetMaxHealth();
        HotbarComponentBase hotbar = hand.GetComponent<HotbarComponentBase>()!;
        InventoryComponentBase inventory = hotbar.Inventory!;
        InventoryItem potion = AssetsSystem.GetAsset<InventoryItem>("HealthPotion")!;

        // At full health the drink must change nothing: health stays at the maximum and both
        // potions stay in the bag.
        Click();
        Frames(5);
        Assert.Equal(max, health.CurrentHealth.Value);
        Assert.Equal(2, inventory.GetItemCount(potion, true));

        // The wound is larger than one potion heals, so the result can't be clipped at the
        // maximum: max - 40 becomes max - 15, a gain of 25, and the stack drops from 2 to 1.
        health.CurrentHealth.Value = max - 40f;
        Frames(40);
        Click();
        Frames(5);
        Assert.Equal(max - 15f, health.CurrentHealth.Value);
        Assert.Equal(1, inventory.GetItemCount(potion, true));
    }

    [Fact]
    public void TheSpeedPotion_SpeedsUpItsDrinker_ShowsOneTimer_AndEndsAfterNinetySeconds()
    {
        MainHoldingItemComponent hand = StartHolding("SpeedPotion", 3);
        var character = hand.GetComponent<CoreCharacterComponent>()!;
        ApplyTemporaryEffectComponent effects = hand.GetComponent<ApplyTemporaryEffectComponent>()!;
        HUDTemporaryEffectTracker tracker = Tracker();
        // With no timer before the drink, the one found later must come from it.
        Assert.Empty(tracker.Timers);

        Click();
        Frames(5);
        TemporaryEffect effect = Assert.Single(effects.ActiveEffects);
        Assert.Equal(1.5f, character.Event_SpeedModifier.Value);
        HUDTemporaryEffectTimer timer = Assert.Single(tracker.Timers).Value;
        Assert.True(timer.GameObject.ActiveInHierarchy);
        Assert.Equal(DemoEffectTimersHud.RowName, timer.Transform.Parent!.GameObject.Name);
        // The label gives whole minutes, rounded down, so just under 90 seconds left reads as
        // "1m".
        Assert.Equal("1m", timer.TimeText!.Text);

        // A second drink restarts the one effect rather than stacking a second.
        Frames(60);
        Click();
        Frames(5);
        Assert.Same(effect, Assert.Single(effects.ActiveEffects));
        Assert.Single(tracker.Timers);
        Assert.Equal(1.5f, character.Event_SpeedModifier.Value);
        // Three potions less two drinks leaves one: the second is spent even though it adds no
        // second effect.
        Assert.Equal(1, hand.GetComponent<HotbarComponentBase>()!.Inventory!.GetItemCount(AssetsSystem.GetAsset<InventoryItem>("SpeedPotion"), true));

        // Moving the clock stands in for 90 seconds of frames. StartTime is read from the effect
        // after its restart, so the count runs from the second drink; with half a second left the
        // timer shows "0".
        SavedGameStateSystem.Instance!.ElapsedTime = effect.StartTime + 89.5;
        Frames(2);
        Assert.Equal("0", Assert.Single(tracker.Timers).Value.TimeText!.Text);
        // At exactly 90 seconds the effect is over, and the speed modifier must return to 1 along
        // with the timer's removal.
        SavedGameStateSystem.Instance.ElapsedTime = effect.StartTime + 90.0;
        Frames(2);
        Assert.Empty(effects.ActiveEffects);
        Assert.Empty(tracker.Timers);
        Assert.Equal(1f, character.Event_SpeedModifier.Value);
    }

    [Fact]
    public void ASpeedPotionsEffect_AndItsHudTimer_SurviveASaveAndLoad_WithTheTimeSpentKept()
    {
        MainHoldingItemComponent hand = StartHolding("SpeedPotion", 1);
        Click();
        Frames(5);
        // Kept as a plain number because the load replaces the player, and the effect object read
        // here goes with it.
        float start = Assert.Single(hand.GetComponent<ApplyTemporaryEffectComponent>()!.ActiveEffects).StartTime;
        MainInventoryComponent bag = Bag()!;

        Tap(Key.F5);
        Until(() => GameHud.Of(Runtime).Toast == "Game saved.", "the save", pauseMilliseconds: 5);
        Tap(Key.F9);
        // The toast alone isn't enough: the bag must also be a live object other than the one
        // before the load, or the asserts below could read the old player.
        Until(() => GameHud.Of(Runtime).Toast == "Game loaded." && Bag() is { IsDestroyed: false } loaded && !ReferenceEquals(loaded, bag), "the load",
            pauseMilliseconds: 5);
        Frames(5);

        MainInventoryComponent back = Bag()!;
        TemporaryEffect effect = Assert.Single(back.GetComponent<ApplyTemporaryEffectComponent>()!.ActiveEffects);
        // An unchanged start time on the saved clock means the seconds already used still count; a
        // fresh start would give the drinker the full time again.
        Assert.Equal(start, effect.StartTime);
        Assert.Equal(1.5f, back.GetComponent<CoreCharacterComponent>()!.Event_SpeedModifier.Value);
        // The tracker's key must be the loaded effect itself, not merely an equal one, so the HUD
        // follows the object that will expire.
        Assert.Same(effect, Assert.Single(Tracker().Timers).Key);
    }

    [Fact]
    public void TheIslands_OfferThePotions_AndTheSpeedPotionsTooltipGivesItsDuration()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Bag() is not null, "the player's bag");
        Frames(5);
        foreach ((string pickup, string item) in new[] { ("Health Potion Pickup", "HealthPotion"), ("Speed Potion Pickup", "SpeedPotion") })
        {
            ItemPickupComponent found = GameObject.Find(Runtime, pickup)!.GetComponent<ItemPickupComponent>()!;
            Assert.Same(AssetsSystem.GetAsset<InventoryItem>(item), found.First.Item);
        }

        var speed = AssetsSystem.GetAsset<ConsumableItem>("SpeedPotion")!;
        // The tooltip also drops the half minute, so 90 seconds reads "1 Minutes", and the 1.5
        // modifier is shown as +50%.
        Assert.Equal("Fizzes like a wave.\n1 Minutes\n+50% Movement Speed", speed.GetLocalizedDescriptionWithEffectDescriptions());
    }

    // The one local player's HUD.
    private static HUDTemporaryEffectTracker Tracker() =>
        Assert.Single(LocalPlayerHUD.AllInstances, hud => !hud.IsDestroyed).GetComponentInChildren<HUDTemporaryEffectTracker>(true)!;

    /// <summary>
    /// Press and release fall in separate frames, so the game gets a frame with the key down and
    /// one with it up.
    /// </summary>
    private void Tap(Key key)
    {
        Input.Press(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }
}
