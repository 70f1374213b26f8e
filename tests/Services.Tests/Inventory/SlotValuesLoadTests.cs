/*
 * Loads hand-edited slot data through the normal scene load and checks what the inventory keeps.
 * Load takes the inventory's own saved JSON, overwrites its first slots with entries built by
 * Slot, and passes the result back with a save name that the expected error must repeat. The tests
 * then compare slots, counts and the number of logged errors.
 */
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory;

/// <summary>
/// An edited save holds slots whose values read but cannot be kept: the load empties those slots with one error
/// naming the save, keeps the rest, and the inventory goes on working.
/// </summary>
public sealed class SlotValuesLoadTests : InventoryTestBase
{
    private const string Save = "saves/slot 1.json";

    private readonly InventoryItem _stone;
    private readonly InventoryItem _sword;

    public SlotValuesLoadTests()
    {
        _stone = Stackable("stone", 10);
        _sword = Stackable("sword", 1);
        Runtime.Content.AllowAssembly(typeof(TestInventory).Assembly);
    }

    /// <summary>
    /// The bad entry sits between two good ones, so the sword must stay in slot 2 rather than move
    /// up. No "relic" is created here, so that row names an unknown item, while the null row has an
    /// amount but no item.
    /// </summary>
    [Theory]
    [InlineData("stone", -50)]
    [InlineData("stone", 0)]
    [InlineData("sword", 99)]
    [InlineData(null, 5)]
    [InlineData("relic", 3)]
    public void ABadSlotInASave_IsEmptied_AndTheRestKept(string? item, int amount)
    {
        TestInventory inventory = Inventory(4);
        ExpectError("Dropped slots of " + inventory + " loaded from " + Save + ": slot 1: ");

        Load(inventory, Slot("stone", 4), Slot(item, amount), Slot("sword", 1));

        Assert.Equal([("stone", 4), ("", 0), ("sword", 1), ("", 0)], Slots(inventory));
        Assert.Equal(4, inventory.GetItemCount(_stone, false));
        Assert.Single(LogGuard.Errors);
    }

    [Fact]
    public void ASaveWithSeveralBadSlots_LogsOneError_AndTheInventoryGoesOn()
    {
        TestInventory inventory = Inventory(5);
        ExpectError("Dropped slots of " + inventory + " loaded from " + Save + ": slot 0: ");

        Load(inventory, Slot("stone", -50), Slot("sword", 99), Slot(null, 5), Slot("stone", 4));
        // The 8 stone use the loaded state: 6 fill slot 3 from 4 to 10, and the other 2 go into
        // slot 0, which shows that an emptied slot can be used again.
        inventory.AddPickedUpItemToInventory(_stone, false, 8, true);

        Assert.Equal([("stone", 2), ("", 0), ("", 0), ("stone", 10), ("", 0)], Slots(inventory));
        Assert.Single(LogGuard.Errors);
        Assert.Contains("slot 2: ", LogGuard.Errors[0].Message, StringComparison.Ordinal);
        Assert.Equal(0, inventory.GetItemCount(_sword, false));
    }

    /// <summary>
    /// An empty object, with neither item nor amount, is a valid empty slot and must not be
    /// reported.
    /// </summary>
    [Fact]
    public void ASaveOfGoodSlots_LoadsWithoutAnError()
    {
        TestInventory inventory = Inventory(3);

        Load(inventory, Slot("stone", 10), Slot("sword", 1), new JObject());

        Assert.Equal([("stone", 10), ("sword", 1), ("", 0)], Slots(inventory));
    }

    private static JObject Slot(string? item, int amount) => item is null
        ? new JObject { ["Amount"] = amount }
        : new JObject { ["Item"] = new JObject { ["Name"] = item }, ["Amount"] = amount };

    // The inventory's own saved form with its slots replaced, loaded as a save's objects are.
    private static void Load(InventoryComponentBase inventory, params JObject[] slots)
    {
        JObject form = inventory.GetComponent<NetGameObjectSaved>()!.ToJObject(false);
        var saved = (JArray)form["Components"]![0]!["Amounts"]!;
        for (int i = 0; i < slots.Length; i++)
        {
            saved[i] = slots[i];
        }

        NetGameObjectSystem.Instance!.LoadObjectsToScene([form], null, false, Save);
    }
}
