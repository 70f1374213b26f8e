using Engine;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// The option ring of a held object: one slot per option asset; the choice sets the object's selected asset (at once
/// with <see cref="SelectImmediately"/>), and <c>UseItem</c> or letting go of the holder's use button confirms.
/// Main thread only.
/// </summary>
public class SetHeldObjRadial : RadialWindowBase
{
    public bool SelectImmediately;

    public AssetIconSlot? RadialSlotPrefab;

    protected RadialSelectedAssetHeldObj? selectedAssetHeldObj;

    public RadialSelectedAssetHeldObj? SelectedAssetHeldObj => selectedAssetHeldObj;

    /// <summary>Links the ring to <paramref name="from"/> and attaches <paramref name="player"/>.</summary>
    public void Setup(RadialSelectedAssetHeldObj from, LocalPlayerMappedInputComponent player)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(player);
        selectedAssetHeldObj = from;
        AttachPlayer(player);
    }

    public override void SetupSlots()
    {
        if (selectedAssetHeldObj is null)
        {
            return;
        }

        if (RadialSlotPrefab is null)
        {
            InventoryLog.Of(this).Error("No slot template on option ring " + GameObject.Name, this);
            return;
        }

        foreach (AssetBase? option in selectedAssetHeldObj.AssetOptions)
        {
            AssetIconSlot slot = Instantiate(RadialSlotPrefab, Transform);
            slot.GameObject.SetActive(true);
            slot.SetAsset(option);
            slots.Add(slot);
        }
    }

    public override void AddSelectionTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (SelectedOption is { } option)
        {
            tooltip.AddName(option.GetLocalizedDisplayName(true));
        }
    }

    public override void SubmitSlot()
    {
        ApplyOption();
        Close();
    }

    /// <summary>Sets the held object's selected asset to the selected option; sent online when it can be.</summary>
    public void ApplyOption()
    {
        if (SelectedSlotIndex < 0 || selectedAssetHeldObj is not { IsDestroyed: false } held)
        {
            return;
        }

        AssetVariable selected = held.SelectedAsset;
        selected.SetAssetValue(selected.IsSyncableOnline, SelectedOption);
    }

    protected override int ReleaseAction => selectedAssetHeldObj?.HeldBy is { } holder ? holder.PlayerMappedInputKey : -1;

    protected override void UpdateMenuControls()
    {
        base.UpdateMenuControls();
        if (IsClosing)
        {
            return;
        }

        if (SelectImmediately)
        {
            ApplyOption();
        }

        if (ReleaseConfirms())
        {
            SubmitSlot();
        }
    }

    private AssetBase? SelectedOption =>
        selectedAssetHeldObj is { } held && SelectedSlotIndex >= 0 && SelectedSlotIndex < held.AssetOptions.Count
            ? held.AssetOptions[SelectedSlotIndex]
            : null;
}
