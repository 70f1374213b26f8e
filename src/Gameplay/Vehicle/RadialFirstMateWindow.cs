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
public class RadialFirstMateWindow : RadialWindowBase
{
    public AssetIconSlot? FirstMateButtonPrefab;

    /// <summary>The orders offered; all loaded orders once the wheel is created.</summary>
    public List<MateStateAsset> MateStates = new();

    /// <summary>The order of the selected slot, or null.</summary>
    public MateStateAsset? SelectedMateState =>
        SelectedSlotIndex >= 0 && SelectedSlotIndex < slots.Count && slots[SelectedSlotIndex] is AssetIconSlot { Asset: MateStateAsset state }
            ? state : null;

    public override void SetupSlots()
    {
        if (FirstMateButtonPrefab is null)
        {
            return;
        }

        foreach (MateStateAsset state in MateStates)
        {
            if (state is null)
            {
                continue;
            }

            AssetIconSlot slot = Instantiate(FirstMateButtonPrefab, Transform);
            slot.GameObject.SetActive(true);
            slot.SetAsset(state);
            slots.Add(slot);
        }
    }

    public override void AddSelectionTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (SelectedMateState is { } state)
        {
            tooltip.AddName(state.GetLocalizedDisplayName(true), null, false);
        }
    }

    public override void SubmitSlot()
    {
        SetSelectedMateState();
        Close();
    }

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

    protected override void Awake()
    {
        base.Awake();
        MateStates = AssetsSystem.GetAssets<MateStateAsset>();
    }

    protected override void UpdateMenuControls()
    {
        base.UpdateMenuControls();
        if (!IsClosing && ReleaseConfirms())
        {
            SubmitSlot();
        }
    }
}
