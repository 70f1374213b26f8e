/*
 * Tests the HUD list of tracked purchases together with the copy saved on the user. Entry makes an
 * item with a buy list, and Tracker builds a HUD template, binds it to a player and returns the
 * live tracker with the user's saved component. Tests toggle entries through static events or call
 * CheckTrack on a tracker, then compare the shown entries with the saved ones. Bodies run inside
 * Scene, and Step advances the frames that some display changes are given.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.Hud;
using Engine;
using Engine.UI;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Services.Input.Windows;
using Services.Inventory;
using Services.Inventory.Trade;

namespace CoreGame.Tests.Hud;

/// <summary>An item whose count in any inventory the test sets.</summary>
public sealed class CountedItem : Item
{
    public int Count;

    /// <summary>
    /// Ignores the inventory passed in, so a test can set the owned amount without filling a bag.
    /// </summary>
    public override int GetItemCount(InventoryComponentBase? inventory) => Count;
}

/// <summary>
/// Adds nothing to GameWindow; it exists so that a test can open a window of no particular kind.
/// </summary>
public sealed class PlainWindow : GameWindow
{
}

public sealed class HudBuyTrackerTests : HudTestBase
{
    // The game's first type-data load registers every value kind; the test peers register the framework's alone.
    public HudBuyTrackerTests() =>
        Scene(() => TypeDatas.TypeData.GetTypeData(typeof(ItemBuyAmountsVariable), createIfNotExisting: true));

    [Fact]
    public void TogglingTwice_ShowsThenRemovesTheEntry_AndTheSavedListFollows() => Scene(() =>
    {
        (HUDBuyAmountTracker tracker, UserHUDTrackerComponent saved) = Tracker(LocalPlayer());
        ItemBuyAmounts rope = Entry("rope");

        // The event is a toggle: the first call tracks the entry and an identical second call
        // removes it. The display parent follows, active while something is tracked and inactive
        // once the list is empty.
        ItemBuyAmounts.Event_TrackItemBuyAmounts.Invoke(rope);
        Assert.True(ItemBuyAmounts.Event_IsBuyAmountTracked.Invoke(rope));
        Assert.True(tracker.DisplayParent!.ActiveSelf);
        Assert.Equal([rope], saved.TrackedBuyAmounts.Value!);

        ItemBuyAmounts.Event_TrackItemBuyAmounts.Invoke(rope);
        Assert.Empty(tracker.Tracked);
        Assert.False(tracker.DisplayParent.ActiveSelf);
        Assert.Empty(saved.TrackedBuyAmounts.Value!);
    });

    [Fact]
    public void ASixthEntry_DropsTheFirstTracked() => Scene(() =>
    {
        (HUDBuyAmountTracker tracker, UserHUDTrackerComponent saved) = Tracker(LocalPlayer());
        // Six entries against a limit of five: "entry 0" goes, and entries 1 to 5 keep their order
        // both on screen and in the saved list.
        ItemBuyAmounts[] entries = Enumerable.Range(0, 6).Select(i => Entry("entry " + i)).ToArray();

        foreach (ItemBuyAmounts entry in entries)
        {
            tracker.CheckTrack(entry);
        }

        Assert.Equal(entries[1..], tracker.TrackedInOrder);
        Assert.Equal(entries[1..], saved.TrackedBuyAmounts.Value!);
    });

    [Fact]
    public void TheSavedEntries_ComeBackInTheirOrder_WhenTheHudIsBoundAgainAfterLoading() => Scene(() =>
    {
        CorePlayerComponent player = LocalPlayer();
        (HUDBuyAmountTracker tracker, UserHUDTrackerComponent saved) = Tracker(player);
        // The names are deliberately out of alphabetical order, so a reload that sorted the
        // entries would fail.
        ItemBuyAmounts[] entries = [Entry("c"), Entry("a"), Entry("b")];
        foreach (ItemBuyAmounts entry in entries)
        {
            tracker.CheckTrack(entry);
        }

        // The order of the round trip matters. The saved value is refreshed from the live list
        // before it is written out, and the live list is emptied before reading, so what comes
        // back can only stem from the JSON.
        saved.TrackedBuyAmounts.UpdateSavedValueFromReal();
        // The JSON holds this one property, so populating the existing component from it leaves
        // its other values as they are.
        string json = new JObject { ["TrackedBuyAmounts"] = JToken.FromObject(saved.TrackedBuyAmounts, JSONSystem.SerializerDisk) }.ToString();
        saved.TrackedBuyAmounts.ClearList(false);
        using (var reader = new JsonTextReader(new StringReader(json)))
        {
            JSONSystem.SerializerDisk.Populate(reader, saved);
        }

        // Emptying the tracker leaves the saved list intact; binding the player again is what
        // rebuilds the display from it.
        tracker.ClearTrackedItems();
        tracker.SetLocalPlayer(player.GetComponent<LocalPlayerComponent>()!);

        Assert.Equal(entries, tracker.TrackedInOrder);
    });

    [Fact]
    public void ACostRow_TurnsGreen_OnceTheOwnedCountMeetsTheNeed() => Scene(() =>
    {
        CorePlayerComponent player = LocalPlayer();
        MainInventoryComponent bag = player.GameObject.AddComponent<MainInventoryComponent>();
        (HUDBuyAmountTracker tracker, _) = Tracker(player);
        CountedItem plank = Asset.Create<CountedItem>("plank");
        ItemBuyAmounts raft = Entry("raft");
        raft.BuyAmounts.Add(new ItemAmount(plank, 3));
        plank.Count = 2;
        tracker.CheckTrack(raft);
        Step();
        ItemAmountDisplay row = tracker.Tracked[raft].Rows[plank];
        Assert.Equal(HudColors.White, row.AmountText!.Color);

        // Count is a plain field and raises nothing when it changes, so the pickup event has to
        // tell the row to look again. The row goes from 2 of 3, white, to 3 of 3, green; the
        // amount of 1 in the event is not added to Count.
        plank.Count = 3;
        bag.Event_ItemAmountPickedUpNotify.Invoke(new ItemAmount(plank, 1));

        Assert.Equal(HudColors.FullGreen, row.AmountText.Color);
    });

    [Fact]
    public void TheUntrackButton_ShowsWhileAGameWindowIsOpen() => Scene(() =>
    {
        (HUDBuyAmountTracker tracker, _) = Tracker(LocalPlayer());
        ItemBuyAmounts rope = Entry("rope");
        tracker.CheckTrack(rope);
        Step();
        Button button = tracker.Tracked[rope].UntrackButton!;
        Assert.False(button.GameObject.ActiveSelf);

        // An opened window shows the button at once, with no step in between, whereas a destroyed
        // one is given a step before the button is expected to hide.
        PlainWindow window = new GameObject("window").AddComponent<PlainWindow>();
        Assert.True(button.GameObject.ActiveSelf);

        EngineObject.Destroy(window.GameObject);
        Step();
        Assert.False(button.GameObject.ActiveSelf);

        tracker.Tracked[rope].Untrack();
        Assert.Empty(tracker.Tracked);
    });

    [Fact]
    public void AToggle_ReachesBothLocalPlayersHuds() => Scene(() =>
    {
        (HUDBuyAmountTracker first, _) = Tracker(LocalPlayer());
        (HUDBuyAmountTracker second, _) = Tracker(LocalPlayer(new Vector3(5f, 0f, 0f)));
        ItemBuyAmounts rope = Entry("rope");

        // The event is static and names no player, so both trackers answer the one call, each for
        // its own user.
        ItemBuyAmounts.Event_TrackItemBuyAmounts.Invoke(rope);

        Assert.True(first.CheckBeingTracked(rope) && second.CheckBeingTracked(rope));
        Assert.NotSame(first, second);
    });

    private static ItemBuyAmounts Entry(string name)
    {
        ItemBuyAmounts entry = Asset.Create<ItemBuyAmounts>(name);
        entry.Item = Asset.Create<CountedItem>(name + " item");
        // The entry joins the runtime assets and is not merely created, as the reload test expects
        // JSON to lead back to this same instance.
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(entry);
        return entry;
    }

    private static (HUDBuyAmountTracker Tracker, UserHUDTrackerComponent Saved) Tracker(CorePlayerComponent player)
    {
        LocalPlayerComponent local = player.GetComponent<LocalPlayerComponent>()!;
        GameObject userObject = local.ControlledByLocalUser!.GameObject;
        // The saved component belongs to the user's object, not the player's, and an existing one
        // is reused, so a second call for the same player would share its list.
        UserHUDTrackerComponent saved = userObject.GetComponent<UserHUDTrackerComponent>()
            ?? userObject.AddComponent<UserHUDTrackerComponent>();
        GameObject template = HudTemplate();
        HUDBuyAmountTracker tracker = Child<HUDBuyAmountTracker>(template, "tracker");
        tracker.DisplayParent = tracker.GameObject;
        // The list is shown and hidden through this child, so hiding it does not deactivate the
        // tracker's own object.
        var parent = new GameObject("shown");
        parent.Transform.SetParent(tracker.Transform, false);
        tracker.DisplayParent = parent;
        tracker.Content = parent.Transform;
        BuyAmountTrackerDisplay display = Child<BuyAmountTrackerDisplay>(template, "display template");
        // The display and its row are patterns to copy from, kept inactive so that they do not
        // appear as entries themselves.
        display.GameObject.SetActive(false);
        display.ItemAmountTemplate = Child<ItemAmountDisplay>(display.GameObject, "row");
        display.ItemAmountTemplate.AmountText = Label(display.ItemAmountTemplate.GameObject, "amount");
        display.ItemAmountTemplate.GameObject.SetActive(false);
        display.UntrackButton = Child<Button>(display.GameObject, "untrack");
        tracker.CraftTrackerTemplate = display;
        GameObject hud = BindHud(player, template);
        // The tracker is looked up in the HUD that BindHud returns, not taken from the template
        // built above. Inactive objects are searched too.
        return (hud.GetComponentInChildren<HUDBuyAmountTracker>(true)!, saved);
    }
}
