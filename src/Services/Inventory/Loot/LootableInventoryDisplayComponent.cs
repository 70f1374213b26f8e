/*
 * Mirrors the first slots of a container's inventory in pooled slot displays and redraws them when
 * the inventory's amounts change. Start runs Setup, which moves the change handler from the
 * inventory followed before to the current one, tops up the displays and calls Refresh. Refresh
 * reads the inventory that Setup last stored, so Setup must run again once the container's
 * inventory is a different one.
 */
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Foundation.Util.Pooling;
using Injection;
using NetVariables;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory;

/// <summary>
/// A few slots under a container's object that show its first items, kept current through its slot list. Main
/// thread only.
/// </summary>
public class LootableInventoryDisplayComponent : ScriptInjectOnAwake
{
    public RectTransform? ContentParent;

    public ItemSlotBase? Template;

    public int MaxSlotsVisualized = 5;

    /// <summary>
    /// Kept in a field so that the handler removed is the same delegate that was added; null until
    /// Setup has run.
    /// </summary>
    private Action? _refresh;

    [InjectOptional(InjectFrom.Parent)]
    public LootableInventoryComponent? Lootable { get; set; }

    public InventoryComponentBase? Inventory { get; private set; }

    public List<ItemSlotBase> ItemSlots { get; } = new();

    /// <summary>The inventory shown: the container's.</summary>
    public virtual InventoryComponentBase? GetInventory() => Lootable?.Inventory;

    /// <summary>Follows the inventory again and makes the slots.</summary>
    public void Setup()
    {
        _refresh ??= Refresh;
        // Unsubscribing first keeps a repeated Setup on the same inventory from adding the handler
        // twice.
        if (Inventory is { IsDestroyed: false } previous)
        {
            previous.Amounts.Event_OnValueChanged.RemoveTarget(_refresh);
        }

        Inventory = GetInventory();
        if (Inventory is not { } inventory)
        {
            return;
        }

        inventory.Amounts.Event_OnValueChanged.AddTarget(_refresh);
        if (Template is not null)
        {
            Transform parent = ContentParent is null ? Transform : ContentParent.Transform;
            // Counts from the slots already made, so with 3 present and a maximum of 5 a repeated
            // Setup adds 2; lowering the maximum later removes none.
            for (int i = ItemSlots.Count; i < MaxSlotsVisualized; i++)
            {
                if (GameObjectPoolingSystem.UnPoolOrInstantiate<ItemSlotBase>(Template.GameObject, parent) is { } slot)
                {
                    ItemSlots.Add(slot);
                }
            }
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(ContentParent);
        Refresh();
    }

    /// <summary>Each slot shows the inventory slot of its index, and is hidden past the inventory's end.</summary>
    public void Refresh()
    {
        if (Inventory is not { IsDestroyed: false } inventory)
        {
            return;
        }

        for (int i = 0; i < ItemSlots.Count; i++)
        {
            ItemSlotBase slot = ItemSlots[i];
            // With 3 inventory slots and 5 displays, indexes 0 to 2 are filled and 3 and 4 are
            // hidden.
            bool shown = i < inventory.SlotCount;
            if (shown)
            {
                InventoryItemAmount amount = inventory.GetAmountAtIndex(i);
                slot.SetItemAmount(amount.Item as Item, amount.Amount);
            }

            slot.GameObject.SetActive(shown);
        }
    }

    protected override void Start()
    {
        base.Start();
        Template?.GameObject.SetActive(false);
        Setup();
    }

    protected override void OnDestroy()
    {
        // An inventory that outlives this display would otherwise go on calling its Refresh.
        if (Inventory is { IsDestroyed: false } inventory && _refresh is not null)
        {
            inventory.Amounts.Event_OnValueChanged.RemoveTarget(_refresh);
        }

        base.OnDestroy();
    }
}
