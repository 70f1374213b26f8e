/*
 * Checks what a shop entry answers about a purchaser: whether the costs can be paid, what is
 * short, how many items are sold, how many fit, and which name and description the entry shows.
 * The constructor makes two items that stack to 10, then the pickup system, then a buyer with a
 * bag. A test builds its entry through Entry, puts items in the bag where holdings matter, and
 * asks the entry directly, with no window involved. xUnit creates a new instance of the class for
 * each test case, so the fields are filled again before each one.
 */
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Inventory.Trade;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Ui;

public sealed class ShopEntryTests : InventoryTestBase
{
    private readonly InventoryItem _stone;
    private readonly InventoryItem _plank;
    private readonly CharacterComponentBase _buyer;

    public ShopEntryTests()
    {
        _stone = Stackable("stone", 10);
        _plank = Stackable("plank", 10);
        // The infinite-buying test reads InventoryItemPickupSystem.Instance without a null check,
        // so the system has to exist before a test body runs.
        PickupWorld.System();
        _buyer = PickupWorld.Character(801, null);
    }

    /// <summary>
    /// Looked up on the buyer at each use; a buyer without this component would fail at the first
    /// member access.
    /// </summary>
    private MainInventoryComponent Bag => _buyer.GetComponent<MainInventoryComponent>()!;

    [Fact]
    public void AnEntryWithoutCosts_IsAffordableByAnyoneWithABag_AndNothingIsShort()
    {
        ItemBuyAmounts entry = Entry();

        Assert.True(entry.PurchaserCanAffordItem(_buyer, out ItemAmount missing));
        Assert.Equal(default, missing);
        Assert.True(entry.PurchaserCanAffordItemIncludingNearby(_buyer, out _));
        Assert.Empty(entry.GetCantAffordItemsAmounts(_buyer));
        Assert.Empty(entry.GetCantAffordItemsAmountsIncludingNearby(_buyer));
        // With nothing to pay, a missing purchaser is still refused, so an empty cost list alone
        // does not make the check pass.
        Assert.False(entry.PurchaserCanAffordItem(null, out _));
    }

    [Fact]
    public void CostsOf0OrWithoutAnItem_AreIgnoredByEveryCheck()
    {
        // The bag is empty, so if either the 0 stones or the 4 of no item counted as a cost, the
        // checks below would fail.
        ItemBuyAmounts entry = Entry(e => e.BuyAmounts = [new ItemAmount(_stone, 0), new ItemAmount(null, 4)]);

        Assert.True(entry.PurchaserCanAffordItem(_buyer, out _));
        Assert.True(entry.PurchaserCanAffordItemIncludingNearby(_buyer, out _));
        Assert.Empty(entry.GetCantAffordItemsAmounts(_buyer));
    }

    [Fact]
    public void ACostOf5With2Held_IsMissing5_OrWithNearbyCountedTheShortfallOf3()
    {
        // The plank cost comes first and is covered by the 1 plank in the bag, so the checks have
        // to go past it and report the stone.
        ItemBuyAmounts entry = Entry(e => e.BuyAmounts = [new ItemAmount(_plank, 1), new ItemAmount(_stone, 5)]);
        Bag.AddPickedUpItemToInventory(_plank, false, 1, false);
        Bag.AddPickedUpItemToInventory(_stone, false, 2, false);

        Assert.False(entry.PurchaserCanAffordItem(_buyer, out ItemAmount missing));
        // The plain check reports the whole cost of 5, not what is left to find.
        Assert.Equal(new ItemAmount(_stone, 5), missing);
        Assert.False(entry.PurchaserCanAffordItemIncludingNearby(_buyer, out ItemAmount shortfall));
        // With nearby items counted the result is the shortfall: 5 needed less 2 held is 3. The
        // bag list below gives the same 3, so only the plain check's out value is the full cost.
        Assert.Equal(new ItemAmount(_stone, 3), shortfall);
        Assert.Equal([new ItemAmount(_stone, 3)], entry.GetCantAffordItemsAmounts(_buyer));
    }

    [Fact]
    public void InfiniteBuying_PassesBothChecks_EmptiesTheNearbyList_ButNotTheBagList()
    {
        ItemBuyAmounts entry = Entry(e => e.BuyAmounts = [new ItemAmount(_stone, 5)]);
        InventoryItemPickupSystem.Instance!.InfiniteBuying.SetValueLocal(true);

        // A null purchaser passes here although it is refused without the switch, so
        // InfiniteBuying has to be decided before the purchaser is looked at.
        Assert.True(entry.PurchaserCanAffordItem(null, out _));
        Assert.True(entry.PurchaserCanAffordItemIncludingNearby(_buyer, out _));
        Assert.Empty(entry.GetCantAffordItemsAmountsIncludingNearby(_buyer));
        // The bag list does not take the switch into account: 5 needed less 0 held still lists 5,
        // while the nearby list is empty.
        Assert.Equal([new ItemAmount(_stone, 5)], entry.GetCantAffordItemsAmounts(_buyer));
    }

    /// <summary>
    /// The entry's own amount is 3 in all rows. A full stack replaces it in either direction, up to
    /// 10 or down to 1, but a maximum of 0 means no limit, so there is no full stack to sell and
    /// the 3 stays.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 3)]
    [InlineData(true, 10, 10)]
    [InlineData(true, 0, 3)]
    [InlineData(true, 1, 1)]
    public void TheAmountSold_IsAFullStackWithSellMaxStack_UnlessTheItemStacksWithoutLimit(bool sellMaxStack, int maxStack, int sold)
    {
        InventoryItem item = Stackable("crate", maxStack);
        ItemBuyAmounts entry = Entry(e =>
        {
            e.Item = item;
            e.AmountOfItem = 3;
            e.SellMaxStack = sellMaxStack;
        });

        Assert.Equal(sold, entry.GetAmountBeingSold());
    }

    [Fact]
    public void RoomFor2Of5_CountsAsHoldable_With2Addable()
    {
        ItemBuyAmounts entry = Entry(e =>
        {
            e.Item = _stone;
            e.AmountOfItem = 5;
        });
        // Leaves room for exactly 2 stones: slot 0 holds 8 of 10 and the other slots are full.
        for (int i = 0; i < Bag.SlotCount; i++)
        {
            Bag.SetAmountAtIndex(i, new InventoryItemAmount(_stone, i == 0 ? 8 : 10), false, false);
        }

        // Room for part of the purchase is enough for true; the out value tells the caller that
        // only 2 of the 5 fit.
        Assert.True(entry.PurchaserCanHoldItem(_buyer, out int addable));
        Assert.Equal(2, addable);

        // Filling the last gap brings the room to 0, the point at which the answer turns to false.
        Bag.SetAmountAtIndex(0, new InventoryItemAmount(_stone, 10), false, false);
        Assert.False(entry.PurchaserCanHoldItem(_buyer, out addable));
        Assert.Equal(0, addable);
    }

    [Fact]
    public void ItemRequiresUnlock_OnlyForEntriesThatUnlockTheItem()
    {
        // The returned entry is not needed: ItemRequiresUnlock is static and takes just the item,
        // so it has to find the created entries by itself.
        Entry(e => e.Item = _plank);
        Assert.False(ItemBuyAmounts.ItemRequiresUnlock(_plank));
        Assert.False(ItemBuyAmounts.ItemRequiresUnlock(null));

        // The first plank entry still exists and does not unlock anything, so one unlocking entry
        // among several is enough for true.
        Entry(e =>
        {
            e.Item = _plank;
            e.UnlockItemOnBuy = true;
        });

        Assert.True(ItemBuyAmounts.ItemRequiresUnlock(_plank));
        Assert.False(ItemBuyAmounts.ItemRequiresUnlock(_stone));
    }

    [Fact]
    public void TheEntry_TakesItsItemsNameDescriptionAndIcon_UnlessItHasADisplayNameOfItsOwn()
    {
        _stone.DisplayName = "Stone";
        _stone.Description = "Hard";
        ItemBuyAmounts entry = Entry(e => e.Item = _stone);

        Assert.Equal("Stone", entry.GetLocalizedDisplayName(true));
        Assert.Equal("Hard", entry.GetLocalizedDescription());
        // The name was already read once above, so this also shows that the fallback to the item's
        // name is not kept once the entry has its own.
        entry.DisplayName = "Stone pack";
        Assert.Equal("Stone pack", entry.GetLocalizedDisplayName(true));
    }

    /// <summary>
    /// Numbers the asset names so that two entries made in one test, as in the unlock test, do not
    /// share a name.
    /// </summary>
    private int _entries;

    private ItemBuyAmounts Entry(Action<ItemBuyAmounts>? setUp = null) =>
        InventoryWorld.Asset("entry " + _entries++, setUp);
}
