/*
 * Checks buying at a shop window: how costs are paid, what is refused, how entries are sorted and
 * filtered, and what the tooltip says. A test makes entries with Entry, sets up a shop with Vendor
 * and opens its window with Open, which also selects an entry if one is given. It then either
 * holds the buy input for a time or calls BuyItem directly, and reads the result from the bag. Bag
 * contents are set before the action, because the checks are made against what the bag holds at
 * that moment.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.Inventory;
using Services.Inventory.Trade;
using Services.Inventory.Ui.Windows;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Trade;

/// <summary>
/// No network peers are involved; both players and the shop live in one runtime.
/// </summary>
public sealed class BuyingTests : TradeTestBase
{
    [Fact]
    public void ACostOf5With3HeldAnd4Nearby_Takes3FromTheBagAnd2FromTheNearbyInventory_AndTheItemArrives()
    {
        Team crew = InventoryWorld.Asset<Team>("crew");
        // The player and the chest must share a crew for the chest to count as a nearby source,
        // and IgnoreDistance takes their positions out of the matter.
        FirstPlayer.GameObject.AddComponent<TeamMemberComponent>().Team.SetValueLocal(crew);
        var chest = InventoryWorld.Inventory<TestInventory>(4, 9300);
        chest.GameObject.AddComponent<TeamMemberComponent>().Team.SetValueLocal(crew);
        chest.GameObject.AddComponent<UsableAsNearbyCraftInventoryComponent>().IgnoreDistance = true;
        Put(chest, 0, Coin, 4);
        Put(Coin, 3);
        ItemBuyAmounts entry = Entry(Arrows, 10, new ItemAmount(Coin, 5));
        (_, GameWindowBuyInventoryItemInput input) = Open(Vendor(s => s.Items = [entry]), entry);

        Assert.True(input.CanBuySelectedItem());
        // Half a second is the full hold, so the purchase happens within this call.
        Hold(input.UpdateBuyInput, 0.5f);

        // The bag pays first: its 3 coins go, then 2 of the chest's 4, which leaves 2 there.
        Assert.Equal(0, Bag.GetItemCount(Coin, true));
        Assert.Equal(2, chest.GetItemCount(Coin, false));
        Assert.Equal(10, Bag.GetItemCount(Arrows, true));
    }

    [Fact]
    public void AnEntryThatFitsOnlyPartly_GivesThePartThatFits_AndIsPaidInFull()
    {
        // The bag is filled first and two slots are overwritten afterwards; the other order would
        // lose the coins and the partly filled stack.
        FillBag(Arrows, 20);
        Put(Bag, 0, Coin, 5);
        Put(Bag, 1, Arrows, 16);
        ItemBuyAmounts entry = Entry(Arrows, 10, new ItemAmount(Coin, 5));
        (_, GameWindowBuyInventoryItemInput input) = Open(Vendor(s => s.Items = [entry]), entry);

        Assert.True(input.CanBuySelectedItem());
        input.BuyItem();

        Assert.Equal(0, Bag.GetItemCount(Coin, true));
        // Slot 1 had room for only 4 of the 10 arrows, 16 + 4 = 20, yet the whole cost of 5 was
        // taken.
        Assert.Equal(20, Slots(Bag)[1].Amount);
    }

    [Fact]
    public void ReleasingBefore05s_BuysNothing_AndLosingTheMeansMidHold_ResetsTheHold()
    {
        Put(Coin, 10);
        ItemBuyAmounts entry = Entry(Arrows, 1, new ItemAmount(Coin, 5));
        (_, GameWindowBuyInventoryItemInput input) = Open(Vendor(s => s.Items = [entry]), entry);

        Hold(input.UpdateBuyInput, 0.4f);
        // The second argument tells whether the button is down; passing false lets go after 0.4
        // seconds, short of the 0.5 needed.
        input.UpdateBuyInput(false, false, Step);
        Assert.Equal(10, Bag.GetItemCount(Coin, true));
        Assert.Equal(0f, input.GetHoldActionProgress());

        Hold(input.UpdateBuyInput, 0.3f);
        Assert.True(input.Holding);
        // Puts 4 coins in place of the 10, one below the cost, while the button stays down.
        Put(Bag, 0, Coin, 4);
        input.UpdateBuyInput(false, true, Step);
        Assert.False(input.Holding);
        Put(Bag, 0, Coin, 10);
        // Having the coins again is not enough: with the button still down from before, two more
        // updates must not take the hold up again.
        input.UpdateBuyInput(false, true, Step);
        input.UpdateBuyInput(false, true, Step);
        Assert.False(input.Holding);
        Assert.Equal(0, Bag.GetItemCount(Arrows, true));

        // A new hold over the full time does buy, so the reset has not locked the input. The cost
        // leaves 10 - 5 = 5 coins.
        Hold(input.UpdateBuyInput, 0.5f);
        Assert.Equal(1, Bag.GetItemCount(Arrows, true));
        Assert.Equal(5, Bag.GetItemCount(Coin, true));
    }

    [Fact]
    public void AnUnlockEntry_IsListedUntilBought_ThenItsSlotGoes_AndAnUnlockedOneCannotBeBought()
    {
        // Bought unlocks are recorded in this system, so it has to exist before the purchase.
        new GameObject("unlocks").AddComponent<UnlockItemsSystem>();
        Put(Coin, 10);
        ItemBuyAmounts recipe = Entry(Stone, 1, new ItemAmount(Coin, 2));
        // Makes the purchase unlock the stone instead of handing one over, which is why the bag
        // holds none at the end.
        recipe.UnlockItemOnBuy = true;
        ItemBuyAmounts arrows = Entry(Arrows, 1);
        (BuyItemsWindow window, GameWindowBuyInventoryItemInput input) = Open(Vendor(s => s.Items = [recipe, arrows]), recipe);

        input.BuyItem();

        Assert.True(UnlockItemsSystem.Instance!.ItemIsUnlocked(Stone));
        Assert.Equal([arrows], window.ItemSlots.Select(s => s.BuyAmount));
        Assert.Equal(8, Bag.GetItemCount(Coin, true));
        Assert.Equal(0, Bag.GetItemCount(Stone, true));

        // Giving the window the bought entry once more must not bring its slot back, since the
        // list leaves out what is already unlocked.
        window.SetBuyAmounts([recipe], null);
        Assert.Empty(window.ItemSlots);
    }

    [Fact]
    public void SortByCost_WinsOverTheSortIndex_AndEntriesWithoutCostsSortAsCost0()
    {
        ItemBuyAmounts dear = Entry(Stone, 1, new ItemAmount(Coin, 9));
        // Costs and indexes are chosen to disagree: by cost the order is 0, 2, 9 (free, cheap,
        // dear), by index it is 0, 1, 5 (dear, cheap, free).
        dear.SortIndex = 0;
        ItemBuyAmounts free = Entry(Sword, 1);
        free.SortIndex = 5;
        ItemBuyAmounts cheap = Entry(Arrows, 1, new ItemAmount(Coin, 2));
        cheap.SortIndex = 1;
        OpenBuyWindowComponent shop = Vendor(s =>
        {
            s.Items = [dear, free, cheap];
            s.SortByCost = true;
            s.OrderBySortIndex = true;
        });

        shop.RefreshItemsList();
        Assert.Equal([free, cheap, dear], shop.Items);

        // With the cost order off, the index order, which was on all along, takes effect at the
        // next refresh.
        shop.SortByCost = false;
        shop.RefreshItemsList();
        Assert.Equal([dear, cheap, free], shop.Items);
    }

    [Fact]
    public void WithoutCategoriesOrAll_TheBarIsEmpty_WithAllEverySlotShows_AndACategoryOrOtherKeepsOnlyItsSlots()
    {
        ItemBuyCategory weapons = InventoryWorld.Asset<ItemBuyCategory>("weapons", c => c.UIOrder = 2);
        ItemBuyCategory ammo = InventoryWorld.Asset<ItemBuyCategory>("ammo", c => c.UIOrder = 1);
        ItemBuyAmounts sword = Entry(Sword, 1);
        ItemBuyAmounts arrows = Entry(Arrows, 1);
        ItemBuyAmounts stone = Entry(Stone, 1);
        (BuyItemsWindow plain, _) = Open(Vendor(s => s.Items = [sword]));
        // This shop uses the default window template, which brings no All button, and its only
        // entry has no category yet.
        var plainBar = plain.GetComponent<BuyWindowItemFilterCategories>()!;
        Assert.Empty(plainBar.filterButtons);
        Assert.Null(plainBar.selectedFilter);

        // The categories are set before the second window opens, because the bar's buttons are
        // made from the entries it is given.
        sword.Category = weapons;
        arrows.Category = ammo;
        (BuyItemsWindow window, _) = Open(Vendor(s =>
        {
            s.Items = [sword, arrows, stone];
            s.BuyWindowPrefab = BuyTemplate(allButton: true);
        }));
        var bar = window.GetComponent<BuyWindowItemFilterCategories>()!;

        // The category buttons follow UIOrder, so ammo (1) stands before weapons (2) although the
        // sword is listed first. All and Other have no category and are compared by their label.
        Assert.Equal(["All", "ammo", "weapons", "Other"], bar.filterButtons.Select(b => b.Category?.GetNameCached() ?? b.Name!.Text));
        Assert.Same(bar.allButton, bar.selectedFilter);
        Assert.Equal(3, Shown(window));

        bar.SelectFilter(bar.filterButtons[2]);
        Assert.Equal([sword], ShownEntries(window));
        // Button 3 is Other, which shows the entries without a category, here the stone alone.
        bar.SelectFilter(bar.filterButtons[3]);
        Assert.Equal([stone], ShownEntries(window));
    }

    [Theory]
    [InlineData("ARR", false, new[] { "Arrows" })]
    [InlineData("coin", false, new string[0])]
    [InlineData("coin", true, new[] { "Arrows" })]
    [InlineData("", false, new[] { "Arrows", "Stone" })]
    public void TheSearch_KeepsNamesContainingTheText_InAnyCase_AndWithCheckCostTheCostNamesToo(string text, bool checkCost, string[] shown)
    {
        // Only the arrows cost coins, so the text "coin" can match them through their cost and
        // never through a name.
        ItemBuyAmounts arrows = Entry(Arrows, 1, new ItemAmount(Coin, 1));
        ItemBuyAmounts stone = Entry(Stone, 1);
        (BuyItemsWindow window, _) = Open(Vendor(s =>
        {
            s.Items = [arrows, stone];
            s.BuyWindowPrefab = BuyTemplate(search: true, checkCost: checkCost);
        }));

        window.GetComponent<BuyWindowSearchFilter>()!.SearchFilter!.Text = text;
        // The filters are run by hand after the text is set, so the result does not depend on when
        // the window would next do so.
        window.RefreshFilters();

        Assert.Equal(shown, ShownEntries(window).Select(e => e.Item!.DisplayName));
    }

    [Theory]
    [InlineData(InputMode.Gamepad, 10, new[] { "Owned: 2", "(Hold) Buy Item" })]
    [InlineData(InputMode.Touch, 10, new[] { "Owned: 2" })]
    [InlineData(InputMode.Touch, 1, new[] { "Owned: 2", "Can't Buy Item" })]
    public void TheTooltip_ShowsTheOwnedCount_ThePromptUnlessTouch_AndTheReasonInRed(InputMode mode, int coins, string[] rows)
    {
        Put(Coin, coins);
        Put(Arrows, 2);
        ItemBuyAmounts entry = Entry(Arrows, 1, new ItemAmount(Coin, 5));
        (_, GameWindowBuyInventoryItemInput input) = Open(Vendor(s => s.Items = [entry]), entry);
        Tooltip.LocalUser = FirstPlayer.MappedLocalUserInput;
        Tooltip.LocalUser!.CurrentInputMode = mode;

        input.AddTooltips(Tooltip);

        List<string> shown = TooltipRows();
        // The counts are compared first because Zip stops at the shorter list and would hide a
        // missing or extra row.
        Assert.Equal(rows.Length, shown.Count);
        // The prompt itself is drawn as the player's button.
        Assert.All(rows.Zip(shown), pair => Assert.EndsWith(pair.First, pair.Second, StringComparison.Ordinal));
        if (coins < 5)
        {
            // One coin against a cost of 5 is the refused case, and its row must have the refusal
            // colour.
            Assert.Equal(GameWindowBuyInventoryItemInput.RefusedColor, TooltipRow("Can't Buy Item").Color);
        }
    }

    [Fact]
    public void AFullBag_IsNamedInTheTooltip()
    {
        FillBag(Stone, 10);
        // The coins cover the cost exactly and would free slot 0, but room is judged while they
        // are still in the bag, so the purchase is refused.
        Put(Bag, 0, Coin, 5);
        ItemBuyAmounts entry = Entry(Arrows, 1, new ItemAmount(Coin, 5));
        (_, GameWindowBuyInventoryItemInput input) = Open(Vendor(s => s.Items = [entry]), entry);

        input.AddTooltips(Tooltip);

        Assert.False(input.CanBuySelectedItem());
        Assert.True(input.NoRoomInInventory);
        Assert.Equal(["Owned: 0", "Inventory Full"], TooltipRows());
    }

    [Fact]
    public void ASecondOpening_ClosesTheFirstWindow_AndEveryUseIsRaised()
    {
        ItemBuyAmounts entry = Entry(Arrows, 1);
        OpenBuyWindowComponent shop = Vendor(s => s.Items = [entry]);
        var used = new List<NetComponent>();
        shop.Event_OnUsed.AddTarget(used.Add);
        (BuyItemsWindow first, _) = Open(shop);
        shop.OnInteract(SecondPlayer);
        Frames(2);

        // Closing may take more than the two frames run here, so a window that is still closing
        // counts as closed.
        Assert.True(first.IsClosing || first.IsDestroyed);
        Assert.NotSame(first, shop.lastLocalPlayerWindow);
        Assert.Same(SecondPlayer, shop.lastLocalPlayerWindow!.ControllingPlayer);
        // The event passes on the player who used the shop, once for each use and in order.
        Assert.Equal([FirstPlayer, SecondPlayer], used);
        Assert.Equal("Buy Items", shop.GetActionNameLocalized(FirstPlayer));
    }

    [Fact]
    public void ATimedEntryAtAShopWithoutACraftingPart_CannotBeBought_SoNothingIsPaid()
    {
        Put(Coin, 5);
        ItemBuyAmounts entry = Entry(Arrows, 1, new ItemAmount(Coin, 5));
        // A buy time turns the entry into a craft, and this vendor is made without a crafting
        // component to run it.
        entry.BuyTime = 10f;
        (_, GameWindowBuyInventoryItemInput input) = Open(Vendor(s => s.Items = [entry]), entry);

        Assert.False(input.CanBuySelectedItem());
        // Held longer than the half second needed, so a purchase would have happened if it were
        // allowed.
        Hold(input.UpdateBuyInput, 0.6f);

        Assert.Equal(5, Bag.GetItemCount(Coin, true));
    }

    [Fact]
    public void ASpawnEntry_RaisesTheSpawnRequest_AndClosesTheWindow()
    {
        ItemBuyAmounts entry = Entry(Sword, 1);
        // The item is to be created in the world by whoever listens to the shop's event, so none
        // goes into the bag.
        entry.CreateInstanceOnBuy = true;
        OpenBuyWindowComponent shop = Vendor(s => s.Items = [entry]);
        var spawned = new List<ItemBuyAmounts>();
        shop.Event_SpawnItem.AddTarget(spawned.Add);
        (BuyItemsWindow window, GameWindowBuyInventoryItemInput input) = Open(shop, entry);

        input.BuyItem();

        Assert.Equal([entry], spawned);
        Assert.True(window.IsClosing || window.IsDestroyed);
        Assert.Equal(0, Bag.GetItemCount(Sword, true));
    }

    /// <summary>
    /// Filters hide a slot by switching its object off and keep it in ItemSlots, so only active
    /// ones are counted.
    /// </summary>
    private static int Shown(BuyItemsWindow window) => window.ItemSlots.Count(s => s.GameObject.ActiveSelf);

    private static List<ItemBuyAmounts> ShownEntries(BuyItemsWindow window) =>
        window.ItemSlots.Where(s => s.GameObject.ActiveSelf).Select(s => s.BuyAmount!).ToList();
}
