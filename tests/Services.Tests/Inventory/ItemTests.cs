/*
 * Checks item rules without a network: amount texts, stack limits, sale values, destination
 * overrides, the binary and JSON forms of item amounts, and the order of tooltip rows. Tests
 * create items through Stackable, whose number is the stack limit, or as SharedItem assets, and
 * compare what the item computes with a fixed expectation. CountingDestination is a module that
 * takes picked-up items and can keep them out of the slots.
 */
using BitPacking;
using NetVariables;
using Newtonsoft.Json;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory;

public sealed class ItemTests : InventoryTestBase
{
    /// <summary>
    /// Digits are cut, not rounded: 1250 gives 1.2k and 9999 gives 9.9k. One decimal is shown below
    /// ten units, unless it is zero, and none from there on, so 10000 is 10k and 999999 is 999k.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1k")]
    [InlineData(1250, "1.2k")]
    [InlineData(9999, "9.9k")]
    [InlineData(10000, "10k")]
    [InlineData(999999, "999k")]
    [InlineData(1000000, "1M")]
    [InlineData(1250000, "1.2M")]
    [InlineData(-5, "-5")]
    public void GetItemAmountText_CompactsUnderTheInvariantCulture(int amount, string expected) =>
        Assert.Equal(expected, InventoryWorld.Asset<SharedItem>("gold").GetItemAmountText(amount));

    /// <summary>
    /// With a stack limit of 1 a lone item gives an empty text, suffix included; for two the count
    /// and suffix appear.
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "2 kg")]
    public void GetItemAmountText_OfASingleSlotItem_ShowsNoCountForOne(int amount, string expected) =>
        Assert.Equal(expected, Stackable("anvil", 1, i => i.ItemAmountSuffix = " kg").GetItemAmountText(amount));

    [Fact]
    public void DisableMaxStackAmountsOver1_LiftsTheLimitOfStackingItemsOnly()
    {
        InventoryItem rope = Stackable("rope", 5);
        InventoryItem sword = Stackable("sword", 1);
        // The switch lifts the rope's limit of 5 to int.MaxValue but leaves a limit of exactly 1
        // alone, so single items still don't stack.
        Settings.DisableMaxStackAmountsOver1 = true;

        Assert.Equal(int.MaxValue, rope.GetMaxStackAmountOrMaxIntValue);
        Assert.Equal(1, sword.GetMaxStackAmountOrMaxIntValue);
    }

    /// <summary>
    /// Sold items are paid in whole lots of PerSoldAmount: 7 / 3 gives 2 lots, worth 2 each, so 4.
    /// A lot size of 0 pays nothing rather than dividing by zero, and a product beyond int stops at
    /// int.MaxValue instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 2, 4)]
    [InlineData(7, 0, 2, 0)]
    [InlineData(int.MaxValue, 1, 3, int.MaxValue)]
    public void GetSellTotalValue_PaysWholeUnits_AndSaturates(int sold, int perSold, int value, int expected)
    {
        SharedItem gold = InventoryWorld.Asset<SharedItem>("gold");
        InventoryItem fish = Stackable("fish", 10, i =>
        {
            i.PerSoldAmount = perSold;
            i.SellValue = new ItemAmount(gold, value);
        });

        ItemAmount pay = fish.GetSellTotalValue(sold);

        Assert.Same(gold, pay.Item);
        Assert.Equal(expected, pay.Amount);
    }

    [Theory]
    [InlineData(false, 0, 5)]
    [InlineData(true, 5, 5)]
    public void ADestinationOverride_TakesTheAmount_AndTheSlotsTooOnlyWhenItAsksToContinue(bool continueNormal, int inSlots, int overridden)
    {
        var module = new CountingDestination { Continue = continueNormal };
        InventoryItem wood = Stackable("wood", 10, i => i.ItemModules.Add(module));
        TestInventory inventory = Inventory(4);

        wood.PickupItemAmount(inventory, 5, false);

        // This count comes from the slots and leaves the module out, as the first row shows: the
        // module took 5 but 0 is read here.
        Assert.Equal(inSlots, inventory.GetItemCount(wood, false));
        Assert.Equal(overridden, module.Taken);
    }

    public static TheoryData<string?, int> WireCases => new() { { "gold", 300 }, { null, 7 }, { "unknown", -1 } };

    [Theory]
    [MemberData(nameof(WireCases))]
    public void WireForm_ReadsBackTheItem_AndAnUnknownNameAsNoItemWithTheAmountKept(string? name, int amount)
    {
        SharedItem gold = InventoryWorld.Asset<SharedItem>("gold");
        // The asset named unknown is created without going through InventoryWorld, so the reader
        // can't resolve its name and must yield no item while still reading the amount, here -1.
        ItemAssetInterface? written = name switch
        {
            "gold" => gold,
            "unknown" => Engine.Asset.Create<SharedItem>("unknown"),
            _ => null,
        };

        var writer = new BitPacker();
        new ItemAmount(written, amount).Serialize(writer);
        byte[] bytes = writer.Pack();
        var reader = new BitPacker();
        reader.Unpack(bytes, bytes.Length);
        ItemAmount back = default;
        back.Deserialize(reader);

        Assert.Same(name == "gold" ? gold : null, back.Item);
        Assert.Equal(amount, back.Amount);
    }

    [Fact]
    public void SavedForm_WritesTheItemAsANameRecordOrNull_AndReadsItBack()
    {
        InventoryItem arrow = Stackable("arrow", 20);

        string full = JsonConvert.SerializeObject(new InventoryItemAmount(arrow, 12));
        string empty = JsonConvert.SerializeObject(new InventoryItemAmount(null, 0));

        // The item is saved by name, not by content, so loading has to find the asset again by
        // that name; a missing item is written as null.
        Assert.Equal("{\"Item\":{\"Name\":\"arrow\"},\"Amount\":12}", full);
        Assert.Equal("{\"Item\":null,\"Amount\":0}", empty);
        Assert.Equal(new InventoryItemAmount(arrow, 12), JsonConvert.DeserializeObject<InventoryItemAmount>(full));
    }

    [Fact]
    public void SetItemTooltip_WritesNameRow_Separator_CallerRows_Description_ThenThePrefabRows()
    {
        var tooltip = new RecordingTooltip();
        InventoryItem lamp = Stackable("lamp", 1, i => i.Description = "Lights the way");

        lamp.SetItemTooltip(tooltip, false, " (2)", t => t.AddDescriptionRow("before", 12));

        Assert.Equal(["row", "icon", "name:lamp (2)", "end", "separator", "text12:before", "text20:Lights the way"], tooltip.Rows);
    }

    /// <summary>
    /// Accepts the full amount offered and adds it up in Taken; Continue decides whether the normal
    /// slot handling runs as well. Removing doesn't lower Taken.
    /// </summary>
    private sealed class CountingDestination : ItemModuleBase, OverrideInventoryItemDestinationInterface
    {
        public bool Continue { get; init; }

        public int Taken { get; private set; }

        public bool CanPickupItem(InventoryItem item, InventoryComponentBase? inventory, int amount, out int addable, out bool continueNormal)
        {
            addable = amount;
            continueNormal = Continue;
            return true;
        }

        public void PickupItemAmount(InventoryItem item, InventoryComponentBase? inventory, int amount, bool sendOnline, out bool continueNormal)
        {
            Taken += amount;
            continueNormal = Continue;
        }

        public void RemoveItemAmount(InventoryItem item, InventoryComponentBase? inventory, int amount, bool sendOnline, bool sendNotifyEvent,
            out bool continueNormal) => continueNormal = Continue;

        public int GetItemCount(InventoryItem item, InventoryComponentBase? inventory, out bool continueNormal)
        {
            continueNormal = Continue;
            return Taken;
        }
    }
}
