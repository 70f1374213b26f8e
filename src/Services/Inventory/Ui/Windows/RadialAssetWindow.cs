using Engine;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// A wheel of one slot per asset of a kind around the centre (all loaded ones once the wheel is created). The player
/// points at a slot; letting go of the wheel's button, or pressing use, submits the pointed asset and closes the
/// wheel. Pointing at the centre submits nothing. Main thread only.
/// </summary>
public abstract class RadialAssetWindow<TAsset> : RadialWindowBase
    where TAsset : AssetBase
{
    /// <summary>The asset of the selected slot, or null.</summary>
    protected TAsset? SelectedAsset =>
        SelectedSlotIndex >= 0 && SelectedSlotIndex < slots.Count && slots[SelectedSlotIndex] is AssetIconSlot { Asset: TAsset asset }
            ? asset : null;

    /// <summary>The selected asset's name on the tooltip while a slot is selected.</summary>
    public override void AddSelectionTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (SelectedAsset is { } asset)
        {
            tooltip.AddName(asset.GetLocalizedDisplayName(true), null, false);
        }
    }

    /// <summary>Submits the selected asset, then closes the wheel.</summary>
    public override void SubmitSlot()
    {
        SubmitSelected();
        Close();
    }

    /// <summary>Acts on the selected asset; nothing without a selection.</summary>
    protected abstract void SubmitSelected();

    /// <summary>Takes the loaded assets as the ones offered.</summary>
    protected abstract void OfferLoadedAssets(List<TAsset> assets);

    /// <summary>One slot per asset, in order, made from <paramref name="prefab"/>.</summary>
    protected void AddAssetSlots(AssetIconSlot? prefab, List<TAsset> assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (prefab is null)
        {
            return;
        }

        for (int i = 0; i < assets.Count; i++)
        {
            if (assets[i] is not { } asset)
            {
                continue;
            }

            AssetIconSlot slot = Instantiate(prefab, Transform);
            slot.GameObject.SetActive(true);
            slot.SetAsset(asset);
            slots.Add(slot);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        OfferLoadedAssets(AssetsSystem.GetAssets<TAsset>());
    }

    /// <summary>The base controls, then letting go of the wheel's button submits the pointed asset.</summary>
    protected override void UpdateMenuControls()
    {
        base.UpdateMenuControls();
        if (!IsClosing && ReleaseConfirms())
        {
            SubmitSlot();
        }
    }
}
