using System.Collections.Immutable;
using Injection;
using NetVariables;

namespace Services.Inventory.Looks.Outfits;

/// <summary>
/// The worn outfits of a player: slot 0 the mask, slot 1 the body outfit, then one talisman slot per passive-slot
/// unlock entry. The slot layout is rebuilt at every set-up, so a save keeps only what is worn. The user's icon shows
/// the worn mask, or the default mask without one.
/// </summary>
public class MaskBodyTalismansEquipmentComponent : EquipmentInventoryComponent
{
    public const int MaskSlotIndex = 0;
    public const int BodySlotIndex = 1;
    public const string MaskSlotName = "Mask";
    public const string BodySlotName = "Body Outfit";
    public const string TalismanSlotName = "Talisman";

    public static ImmutableArray<Type> maskSettings { get; } = [typeof(MaskOutfitItem)];

    public static ImmutableArray<Type> bodySettings { get; } = [typeof(BodyOutfitItem)];

    public static ImmutableArray<Type> talismenTypes { get; } = [typeof(TalismanOutfitItem)];

    [InjectOptional]
    public UserColorComponent? userColor { get; set; }

    public override int GetPassiveSlotIndex(int slot) => slot + 2;

    public MaskOutfitItem? GetEquippedMask() => GetAmountAtIndex(MaskSlotIndex).GetItem() as MaskOutfitItem;

    public BodyOutfitItem? GetEquippedBody() => GetAmountAtIndex(BodySlotIndex).GetItem() as BodyOutfitItem;

    /// <summary>The outfit in passive slot <paramref name="slot"/>; none beyond the list.</summary>
    public OutfitItem? GetEquippedPassiveSlot(int slot)
    {
        int index = GetPassiveSlotIndex(slot);
        return index >= 0 && index < SlotCount ? GetAmountAtIndex(index).GetItem() as OutfitItem : null;
    }

    public void SetEquippedMask(MaskOutfitItem? mask, bool sendOnline) =>
        SetAmountAtIndex(MaskSlotIndex, mask is null ? default : new InventoryItemAmount(mask, 1), sendOnline, false);

    public void SetEquippedBody(BodyOutfitItem? body, bool sendOnline) =>
        SetAmountAtIndex(BodySlotIndex, body is null ? default : new InventoryItemAmount(body, 1), sendOnline, false);

    /// <summary>The user's icon becomes the worn mask's, or the default mask's.</summary>
    public void UpdateUserIcon()
    {
        if (userColor is null)
        {
            return;
        }

        MaskOutfitItem? mask = GetEquippedMask() ?? OutfitItemsSettings.Instance?.DefaultMask;
        userColor.SetPlayerIcon(mask?.GetIcon());
    }

    protected override void InitializeComponent()
    {
        int passive = UnlockItemsSystem.Instance?.PassiveSlotUnlockItemAmounts.Count ?? 0;
        Size.SetValue(passive + 2, false, false, false, true);
        base.InitializeComponent();
        SetSlotSettings(MaskSlotIndex, new InventorySlotSettings { SlottableItemTypes = [.. maskSettings], LocalizedSlottableItemName = MaskSlotName });
        SetSlotSettings(BodySlotIndex, new InventorySlotSettings { SlottableItemTypes = [.. bodySettings], LocalizedSlottableItemName = BodySlotName });
        for (int i = 0; i < passive; i++)
        {
            SetSlotSettings(GetPassiveSlotIndex(i),
                new InventorySlotSettings { SlottableItemTypes = [.. talismenTypes], LocalizedSlottableItemName = TalismanSlotName });
        }

        if (userColor is not null)
        {
            Amounts.Event_OnValueChanged.AddTarget(UpdateUserIcon);
            UpdateUserIcon();
        }
    }
}
