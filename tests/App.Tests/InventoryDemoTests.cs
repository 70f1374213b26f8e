/*
 * Fills the local player's inventories through the console's GiveItem and checks where three kinds
 * of item end up. Stone goes to the first hotbar slot, gold raises the shared counter, and the
 * blueprint unlocks the sword. The feed list collects console messages from construction on, and
 * Until waits for what needs frames, such as the player and the counter.
 */
using App.Tests.Support;
using Engine.Console;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using NetVariables;
using Services.Inventory;
using Services.UiBase.Menus;

namespace App.Tests;

/// <summary>
/// The demo's inventories: the player carries a bag and a hotbar that the console's GiveItem fills (the whole amount into one
/// stack, past its max), the gold counter
/// counts up to the shared total, and an unlock posts its message in the feed.
/// </summary>
public sealed class InventoryDemoTests : DataDirGameRuntimeTestBase
{
    private readonly List<string> feed = new();

    public InventoryDemoTests()
        : base("stompler-inventory-")
    {
        // Subscribed before the game starts, so messages from its start are collected as well.
        ConsoleMessages.Event_NewConsoleMessage.AddTarget((message, _, _) => feed.Add(message));
    }

    [Fact]
    public void GiveItem_PutsTheWholeAmountIntoTheHotbar_TheGoldCounterCountsUp_AndAnUnlockPostsItsMessage()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayerComponent.LocalPlayerMain?.GetComponent<DemoBagInventory>() is not null, "the player", pauseMilliseconds: 5);
        MainInventoryComponent bag = LocalPlayerComponent.LocalPlayerMain!.GetComponent<DemoBagInventory>()!;
        DemoHotbarInventory hotbar = bag.GetComponent<DemoHotbarInventory>()!;
        DeveloperConsole console = DeveloperConsole.Of(Runtime);
        CheatsOn();

        Assert.True(console.Execute("GiveItem Stone 57"));
        Assert.True(console.Execute("GiveItem Gold 23"));
        Assert.True(console.Execute("GiveItem SwordBlueprint 1"));

        Assert.Equal(DemoInventory.HotbarSlots, hotbar.SlotCount);
        Assert.Equal(DemoInventory.BagSlots, bag.SlotCount);
        // The count asked of the bag takes in the hotbar: it is 57 though the bag itself is empty.
        Assert.Equal(57, bag.GetItemCount(AssetsSystem.GetAsset<InventoryItem>("Stone"), true));
        Assert.Equal(57, hotbar.GetAmountAtIndex(0).Amount);
        Assert.True(bag.IsEmpty());
        Frames(2);
        // The empty second slot shows that neither the gold nor the blueprint took the next place
        // in the hotbar.
        Assert.StartsWith("Hotbar: [Stone 57] [-]", Engine.GameObject.Find(Runtime, DemoInventoryLine.ObjectName)!.GetComponent<DemoInventoryLine>()!.Text,
            StringComparison.Ordinal);
        SharedItemCounterUI counter = SharedItemCounterUI.AllInstances.Single();
        // The shown number climbs over time, so the test waits for 23 instead of reading it at
        // once.
        Until(() => counter.shownValue == 23, "the gold counter", pauseMilliseconds: 0);
        Assert.True(counter.showing);
        var group = Engine.GameObject.Find(Runtime, DemoGoldCounter.ObjectName)!.GetComponentInChildren<Engine.UI.CanvasGroup>()!;
        Assert.Equal(1f, group.Alpha);
        Assert.Contains("Arrows Unlocked", feed);
        Assert.True(UnlockItemsSystem.Instance!.ItemIsUnlocked(AssetsSystem.GetAsset<Item>("Sword")));
    }
}
