using Engine;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Windows;
using Consts = MappedConsts.MappedConsts;

namespace Gameplay.Vehicle;

/// <summary>
/// The first mate's order wheel: one slot per loaded order. Letting go of the old keeper button (or pressing use)
/// gives the pointed order to every first mate and closes the wheel; the centre gives none. Main thread only.
/// </summary>
public class RadialFirstMateWindow : RadialAssetWindow<MateStateAsset>
{
    public AssetIconSlot? FirstMateButtonPrefab;

    /// <summary>The orders offered; all loaded orders once the wheel is created.</summary>
    public List<MateStateAsset> MateStates = new();

    /// <summary>The order of the selected slot, or null.</summary>
    public MateStateAsset? SelectedMateState => SelectedAsset;

    public override void SetupSlots() => AddAssetSlots(FirstMateButtonPrefab, MateStates);

    /// <summary>Gives the selected order to every first mate; the wheel gives it even to mates that already follow it.</summary>
    public void SetSelectedMateState()
    {
        if (SelectedSlotIndex < 0 || SelectedSlotIndex >= slots.Count || !FirstMateOrders.AnyMate())
        {
            return;
        }

        if (SelectedMateState is { } state)
        {
            FirstMateOrders.GiveToAll(state.State);
        }
    }

    protected override int ReleaseAction => Consts.OldKeeperMenu;

    protected override void SubmitSelected() => SetSelectedMateState();

    protected override void OfferLoadedAssets(List<MateStateAsset> assets) => MateStates = assets;
}
