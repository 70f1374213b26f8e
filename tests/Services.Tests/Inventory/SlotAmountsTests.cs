/*
 * Drives a main inventory and an off-hand inventory on the same player through add and remove
 * calls with odd amounts, then compares whole slot contents. The constructor seeds both with the
 * same item, so a change in either shows up as a different count. Theories pass method names as
 * strings; a switch or the Remove helper turns the name into the real call, which lets one set of
 * assertions cover several entry points.
 */
using Engine;
using NetVariables;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory;

/// <summary>
/// Amounts of 0 or less given to the slot operations: an add of one, or of no item, writes nothing on every add path,
/// and a removal refuses any negative amount but -1, which still removes all.
/// </summary>
public sealed class SlotAmountsTests : InventoryTestBase
{
    private const string RefusedRemoval = "Refused to remove ";

    private readonly InventoryItem _stone;
    private readonly MainInventoryComponent _main;
    private readonly TestSecondary _offHand;

    /// <summary>
    /// xUnit builds a new instance for each case, so every case starts from 8 stone in main slot 0
    /// and 4 in the off hand. Slot 0 has room for 2 more, so a wrongly accepted add could land
    /// there as well as in the empty slots.
    /// </summary>
    public SlotAmountsTests()
    {
        _stone = Stackable("stone", 10);
        GameObject player = Saved("player");
        _main = Inventory<MainInventoryComponent>(3, player);
        _offHand = Inventory<TestSecondary>(1, player);
        _main.SetAmountAtIndex(0, new InventoryItemAmount(_stone, 8), false, false);
        _offHand.SetAmountAtIndex(0, new InventoryItemAmount(_stone, 4), false, false);
    }

    [Theory]
    [InlineData(nameof(InventoryComponentBase.PickupToSlot), -3, false)]
    [InlineData(nameof(InventoryComponentBase.PickupToSlot), 0, false)]
    [InlineData(nameof(InventoryComponentBase.PickupToSlot), 5, true)]
    [InlineData(nameof(InventoryComponentBase.AddAmountToItemAtIndex), -3, false)]
    [InlineData(nameof(InventoryComponentBase.AddAmountToItemAtIndex), 5, true)]
    [InlineData(nameof(InventoryComponentBase.AddPickedUpItemToInventoryOneStack), -3, false)]
    [InlineData(nameof(InventoryComponentBase.AddPickedUpItemToInventoryMultipleStacks), -3, false)]
    [InlineData(nameof(InventoryComponentBase.AddPickedUpItemToInventory), -3, false)]
    public void AnAddOfZeroOrLessOrOfNoItem_WritesNothing(string path, int amount, bool noItem)
    {
        // Recording starts after the constructor has seeded the slots, so the notices can only
        // come from the add under test.
        Notices notices = Record(_main);
        var given = new InventoryItemAmount(noItem ? null : _stone, amount);
        // AddAmountToItemAtIndex takes no item, so its no-item case aims at empty slot 1 instead
        // of slot 0. The discard arm stands for AddPickedUpItemToInventory; a new path name
        // without its own arm would silently run that one.
        Action add = path switch
        {
            nameof(InventoryComponentBase.PickupToSlot) => () => _main.PickupToSlot(1, given, false),
            nameof(InventoryComponentBase.AddAmountToItemAtIndex) => () => _main.AddAmountToItemAtIndex(noItem ? 1 : 0, amount, false),
            nameof(InventoryComponentBase.AddPickedUpItemToInventoryOneStack) =>
                () => _main.AddPickedUpItemToInventoryOneStack(given, false, true, true),
            nameof(InventoryComponentBase.AddPickedUpItemToInventoryMultipleStacks) =>
                () => _main.AddPickedUpItemToInventoryMultipleStacks(given, false, true, true),
            _ => () => _main.AddPickedUpItemToInventory(given, false, true, true, true),
        };

        add();

        Assert.Equal([("stone", 8), ("", 0), ("", 0)], Slots(_main));
        Assert.Empty(notices.PickedUp);
        Assert.Equal(0, notices.Collected);
    }

    [Theory]
    [InlineData(nameof(InventoryComponentBase.RemoveAmountFromInventory), false)]
    [InlineData(nameof(InventoryComponentBase.RemoveAmountFromInventory), true)]
    [InlineData(nameof(InventoryComponentBase.RemoveAmountAtIndex), false)]
    public void ANegativeRemovalOtherThanMinusOne_IsRefused_NamingTheCaller(string path, bool checkSecondaries)
    {
        ExpectError(RefusedRemoval + "-5 stone from ");

        Remove(path, -5, checkSecondaries);

        Assert.Equal([("stone", 8), ("", 0), ("", 0)], Slots(_main));
        Assert.Equal([("stone", 4)], Slots(_offHand));
        Assert.Contains(LogGuard.Errors, e => e.Message.Contains("asked by " + nameof(SlotAmountsTests), StringComparison.Ordinal));
    }

    /// <summary>
    /// The count multiplies the cost: 1 * -3 gives -3, but 1 * -1 gives -1, the very value that
    /// means "remove all" elsewhere. That product must be refused too, or a negative count would
    /// empty the bag.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(-1)]
    public void ACostTimesANegativeCount_RemovesNothing(int count)
    {
        ExpectError(RefusedRemoval);

        _main.RemoveAmountsFromInventory([new InventoryItemAmount(_stone, 1)], false, count);

        Assert.Equal([("stone", 8), ("", 0), ("", 0)], Slots(_main));
        Assert.Equal([("stone", 4)], Slots(_offHand));
    }

    /// <summary>
    /// Only the call that includes secondaries reaches the off hand, hence 0 left there against 4.
    /// The index path clears just slot 0, which holds all the stone in the main inventory.
    /// </summary>
    [Theory]
    [InlineData(nameof(InventoryComponentBase.RemoveAmountFromInventory), true, 0)]
    [InlineData(nameof(InventoryComponentBase.RemoveAmountFromInventory), false, 4)]
    [InlineData(nameof(InventoryComponentBase.RemoveAmountAtIndex), false, 4)]
    public void MinusOne_StillRemovesAll(string path, bool checkSecondaries, int leftInTheOffHand)
    {
        Remove(path, -1, checkSecondaries);

        Assert.Equal([("", 0), ("", 0), ("", 0)], Slots(_main));
        Assert.Equal(leftInTheOffHand, _offHand.GetItemCount(_stone, false));
    }

    /// <summary>
    /// The index path works on main slot 0 and ignores checkSecondaries, so that flag matters only
    /// for the RemoveAmountFromInventory cases.
    /// </summary>
    private void Remove(string path, int amount, bool checkSecondaries)
    {
        if (path == nameof(InventoryComponentBase.RemoveAmountAtIndex))
        {
            _main.RemoveAmountAtIndex(0, false, amount, false);
        }
        else
        {
            _main.RemoveAmountFromInventory(_stone, false, amount, true, checkSecondaries, true);
        }
    }
}
