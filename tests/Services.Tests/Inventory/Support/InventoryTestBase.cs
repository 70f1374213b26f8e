/*
 * Prepares a runtime for inventory tests and offers short helpers over InventoryWorld. The
 * constructor starts the framework, then builds the value kinds and the asset registry, and adds
 * the inventory settings last, so a derived constructor can create items at once. Helpers that
 * make saved objects draw their ids from one shared counter, which keeps them distinct within a
 * test.
 */
using Engine;
using NetVariables;
using Services.Inventory;
using Services.Tests.Support;

namespace Services.Tests.Inventory.Support;

/// <summary>One runtime with the framework started, an asset registry and the inventory settings.</summary>
public abstract class InventoryTestBase : EngineTestBase
{
    /// <summary>
    /// The first object made gets 700, the next 701, and so on.
    /// </summary>
    private int _nextId = 700;

    protected InventoryTestBase()
        : this(contentRoot: null)
    {
    }

    /// <summary>As the plain one, loading content files from <paramref name="contentRoot"/>.</summary>
    protected InventoryTestBase(string? contentRoot)
        : base(contentRoot)
    {
        TestStartup.Create();
        ValueKinds.Register();
        InventoryWorld.Registry();
        Settings = new GameObject("inventory settings").AddComponent<InventorySystem>();
    }

    protected InventorySystem Settings { get; }

    protected InventoryItem Stackable(string name, int max, Action<InventoryItem>? setUp = null) =>
        InventoryWorld.Stackable(name, max, setUp);

    /// <summary>
    /// An id is used up even when an existing object is passed, which leaves a gap in the numbering
    /// but no clash.
    /// </summary>
    protected T Inventory<T>(int size = 25, GameObject? on = null, Action<T>? setUp = null) where T : InventoryComponentBase =>
        InventoryWorld.Inventory(size, _nextId++, on, setUp);

    protected TestInventory Inventory(int size = 25, Action<TestInventory>? setUp = null) => Inventory<TestInventory>(size, null, setUp);

    protected GameObject Saved(string name) => InventoryWorld.Saved(name, _nextId++);

    protected static List<(string Item, int Amount)> Slots(InventoryComponentBase inventory) => InventoryWorld.Slots(inventory);

    /// <summary>Records the pickup, removal, collected and full notices of an inventory.</summary>
    protected static Notices Record(InventoryComponentBase inventory) => new(inventory);

    /// <summary>
    /// Subscribes on construction, so notices raised before Record is called are missed. Amounts
    /// are kept in the order they arrive, without their items.
    /// </summary>
    protected sealed class Notices
    {
        public Notices(InventoryComponentBase inventory)
        {
            inventory.Event_ItemAmountPickedUpNotify.AddTarget(a => PickedUp.Add(a.Amount));
            inventory.Event_ItemAmountRemoveNotify.AddTarget(a => Removed.Add(a.Amount));
            // Only the number of collected notices is kept, not their contents.
            inventory.Event_ItemCollected.AddTarget(_ => Collected++);
            inventory.Event_InventoryFull.AddTarget(a => Full.Add(a.Amount));
        }

        public List<int> PickedUp { get; } = new();

        public List<int> Removed { get; } = new();

        public List<int> Full { get; } = new();

        public int Collected { get; set; }
    }
}
