using System.Globalization;
using System.Text;
using Engine;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Looks.Outfits;

namespace Gameplay.Flow.Royale;

/// <summary>
/// On a body that came into the royale scene: what it brought from the islands (hotbar, bag, masks) while it plays
/// with the mode's kit. Saved and sent with the body, so a save made in the scene, the host's included, still holds
/// the islands' things; a body loaded with them outside the scene gets them back from its own device. Only the body's
/// device writes it; received slots are checked as an inventory's are. No saved value means nothing kept.
/// </summary>
[FormerName("App.Demo.DemoRoyaleKeptInventory", "Stompler")]
public sealed class DemoRoyaleKeptInventory : NetComponentSaved, AfterSavedDataPopulatedInterface
{
    /// <summary>Whether the lists hold what the body brought.</summary>
    public BoolVariable Holds { get; } = new(false);

    public InventoryItemAmountListVariable Hotbar { get; } = new();

    public InventoryItemAmountListVariable Bag { get; } = new();

    public InventoryItemAmountListVariable Masks { get; } = new();

    protected override void InitializeComponent()
    {
        Hotbar.ReceivedCheck = AcceptsReceivedSlots;
        Bag.ReceivedCheck = AcceptsReceivedSlots;
        Masks.ReceivedCheck = AcceptsReceivedSlots;
        base.InitializeComponent();
    }

    protected override void Update()
    {
        // Loaded outside the scene, as after a quit there: the body's own device hands the things back.
        if (Holds.Value && HasNetAuthority && RoyaleGameScene.Instance is not { IsDestroyed: false })
        {
            GiveBack();
        }
    }

    /// <summary>On the body's device: keeps what the body brought.</summary>
    public void Keep(List<InventoryItemAmount> hotbar, List<InventoryItemAmount> bag, List<InventoryItemAmount> masks)
    {
        Hotbar.SetValueOnline(hotbar);
        Bag.SetValueOnline(bag);
        Masks.SetValueOnline(masks);
        Holds.SetValueOnline(true);
    }

    /// <summary>On the body's device: the kept things go back into the body's inventories, and nothing is kept any more.</summary>
    public void GiveBack()
    {
        if (!Holds.Value || !HasNetAuthority)
        {
            return;
        }

        if (GetComponent<HotbarInventoryBase>() is { } hotbar)
        {
            hotbar.Amounts.SetValueOnline(Copy(Hotbar));
        }

        GetComponent<MainInventoryComponent>()?.Amounts.SetValueOnline(Copy(Bag));
        GetComponent<MaskBodyTalismansEquipmentComponent>()?.Amounts.SetValueOnline(Copy(Masks));
        Holds.SetValueOnline(false);
        Hotbar.SetValueOnline(new List<InventoryItemAmount>());
        Bag.SetValueOnline(new List<InventoryItemAmount>());
        Masks.SetValueOnline(new List<InventoryItemAmount>());
    }

    /// <summary>A copy of a kept list.</summary>
    public static List<InventoryItemAmount> Copy(InventoryItemAmountListVariable kept) =>
        kept.Value is { } slots ? new List<InventoryItemAmount>(slots) : new List<InventoryItemAmount>();

    /// <summary>Empties the loaded slots that cannot be kept, with one error naming them.</summary>
    public void AfterSavedDataPopulated()
    {
        string? hotbar = DropBadSlots(Hotbar.Value);
        string? bag = DropBadSlots(Bag.Value);
        string? masks = DropBadSlots(Masks.Value);
        if (hotbar is not null || bag is not null || masks is not null)
        {
            Runtime.Log.Error("Dropped kept royale slots of " + this + " loaded from a save: hotbar " + (hotbar ?? "-")
                + ", bag " + (bag ?? "-") + ", masks " + (masks ?? "-"), this);
        }
    }

    // Only whole lists are sent; one with a slot no inventory could hold, or longer than any inventory, is refused.
    private bool AcceptsReceivedSlots(NetClient sender, in NetValueReceivedChange change)
    {
        string? problem = change.Kind != NetValueReceivedChangeKind.Value ? "only whole lists are kept"
            : change.Value is not List<InventoryItemAmount> slots ? "no list of slots"
            : slots.Count > InventoryComponentBase.MaxReceivedSize ? slots.Count.ToString(CultureInfo.InvariantCulture) + " slots are too many"
            : SlotsProblem(slots);
        if (problem is null)
        {
            return true;
        }

        Runtime.Log.Error("NetVar: Refused kept royale slots of " + this + " from " + sender.GetClientNameOrNetworkingSetName + ": " + problem, this);
        return false;
    }

    private static string? SlotsProblem(List<InventoryItemAmount> slots)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            if (InventoryComponentBase.SlotValueProblem(slots[i]) is { } problem)
            {
                return "slot " + i.ToString(CultureInfo.InvariantCulture) + ": " + problem;
            }
        }

        return null;
    }

    private static string? DropBadSlots(List<InventoryItemAmount>? slots)
    {
        StringBuilder? problems = null;
        for (int i = 0; slots is not null && i < slots.Count; i++)
        {
            if (InventoryComponentBase.SlotValueProblem(slots[i]) is not { } problem)
            {
                continue;
            }

            problems = problems is null ? new StringBuilder() : problems.Append("; ");
            problems.Append("slot ").Append(i.ToString(CultureInfo.InvariantCulture)).Append(": ").Append(problem);
            slots[i] = default;
        }

        return problems?.ToString();
    }
}
