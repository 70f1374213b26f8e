using App.Tests.Support;
using CoreGame.Items;
using Engine;
using Engine.Input;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Inventory;
using static App.Tests.Support.LocalBag;

namespace App.Tests;

/// <summary>
/// The demo player's hotbar of five slots in three pairs: the number keys pick a pair, its first slot goes to the
/// main hand and its second to the off hand; a pair without a second item leaves the Buckler of the off-hand slot up.
/// </summary>
public sealed class DemoHotbarPairsTests : DataDirGameRuntimeTestBase
{
    public DemoHotbarPairsTests()
        : base("stompler-pairs-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void TheNumberKeys_SelectPairs_ForBothHands_AndAnEmptySecondSlotKeepsTheBuckler()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => Bag() is not null, "the player's bag");
        MainInventoryComponent bag = Bag()!;
        DemoHotbarInventory slots = bag.GetComponent<DemoHotbarInventory>()!;
        bag.GetComponent<OffhandInventoryComponent>()!.SetAmountAtIndex(0, One("Buckler"), true, false);
        foreach ((int slot, string item) in new[] { (0, "Flintlock"), (2, "Sword"), (3, "Bow"), (4, "Blunderbuss") })
        {
            slots.SetAmountAtIndex(slot, One(item), true, false);
        }

        Frames(10);
        DemoGroupHotbar hotbar = bag.GetComponent<DemoGroupHotbar>()!;
        Assert.Equal(3, hotbar.HotbarGroupCount);
        Holds(hotbar, 0, "Flintlock", "Buckler");

        Tap(Key.D2);
        Holds(hotbar, 2, "Sword", "Bow");

        // The last pair's second slot lies past the hotbar's end.
        Tap(Key.D3);
        Holds(hotbar, 4, "Blunderbuss", "Buckler");

        // No fourth pair: the key does nothing.
        Tap(Key.D4);
        Holds(hotbar, 4, "Blunderbuss", "Buckler");

        Tap(Key.D1);
        Holds(hotbar, 0, "Flintlock", "Buckler");
        Assert.IsType<ShieldHeldObj>(bag.GetComponent<OffhandHoldingItemComponent>()!.CurrentHeldShieldModel);
    }

    private static InventoryItemAmount One(string item) => new(AssetsSystem.GetAsset<InventoryItem>(item), 1);

    private static void Holds(DemoGroupHotbar hotbar, int selected, string main, string offhand)
    {
        Assert.Equal(selected, hotbar.Selected.Value);
        Assert.Equal(main, hotbar.GetComponent<MainHoldingItemComponent>()!.HeldItem.Value?.Name);
        Assert.Equal(offhand, hotbar.GetComponent<OffhandHoldingItemComponent>()!.HeldItem.Value?.Name);
    }

    private void Tap(Key key)
    {
        Input.Press(key);
        Frames(1);
        Input.Release(key);
        Frames(5);
    }
}
