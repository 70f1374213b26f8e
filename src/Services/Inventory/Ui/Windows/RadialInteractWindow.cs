/*
 * Builds one slot per entry of interactables, in list order, so the base's SelectedSlotIndex
 * indexes both lists. SetInteractables has to run before AttachPlayer, because attaching is what
 * calls SetupSlots. Both ways to confirm, UseItem in the base and the button release here, end in
 * SubmitSlot.
 */
using Engine;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory.Ui.Slots;
using Consts = MappedConsts.MappedConsts;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// The ring of a world object's interactions: one named slot per interaction; confirming runs the selected one for
/// the player, and letting go of <c>Interact</c> confirms. Main thread only.
/// </summary>
public class RadialInteractWindow : RadialWindowBase
{
    public IconSlotBase? ButtonPrefab;

    protected List<InteractActionNameInterface> interactables = new();

    public IReadOnlyList<InteractActionNameInterface> Interactables => interactables;

    /// <summary>
    /// Keeps the caller's list, so adding or removing entries while the ring is open breaks the
    /// match between slots and entries.
    /// </summary>
    public void SetInteractables(List<InteractActionNameInterface> list) => interactables = list ?? throw new ArgumentNullException(nameof(list));

    public override void SetupSlots()
    {
        if (ButtonPrefab is null)
        {
            InventoryLog.Of(this).Error("No button template on interaction ring " + GameObject.Name, this);
            return;
        }

        for (int i = 0; i < interactables.Count; i++)
        {
            IconSlotBase slot = Instantiate(ButtonPrefab, Transform);
            slot.GameObject.SetActive(true);
            if (slot is RadialInteractButton button)
            {
                button.Setup(interactables[i]);
            }

            slot.SetSlotName(ActionName(interactables[i]));
            slots.Add(slot);
        }
    }

    public override void AddSelectionTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (SelectedInteractable is { } selected)
        {
            tooltip.AddName(ActionName(selected));
        }
    }

    public override void SubmitSlot()
    {
        // An entry destroyed while the ring was open is skipped, as is the centre; the ring closes
        // either way.
        if (SelectedInteractable is { } selected && ControllingPlayer is { IsDestroyed: false } player && !IsGone(selected))
        {
            selected.OnInteract(player);
        }

        Close();
    }

    protected override int ReleaseAction => Consts.Interact;

    protected override void UpdateMenuControls()
    {
        base.UpdateMenuControls();
        // The base call may already have submitted through UseItem, so IsClosing stops a release
        // from running the interaction a second time.
        if (!IsClosing && ReleaseConfirms())
        {
            SubmitSlot();
        }
    }

    private static bool IsGone(InteractActionNameInterface interactable) => interactable is Component { IsDestroyed: true };

    /// <summary>
    /// A destroyed entry gets an empty name but still gets a slot, which keeps later indices
    /// aligned.
    /// </summary>
    private string ActionName(InteractActionNameInterface interactable) =>
        ControllingPlayer is { } player && !IsGone(interactable) ? interactable.GetActionNameLocalized(player) : string.Empty;

    /// <summary>
    /// With 3 entries, 0 to 2 give an entry; −1, the centre, gives null.
    /// </summary>
    private InteractActionNameInterface? SelectedInteractable =>
        SelectedSlotIndex >= 0 && SelectedSlotIndex < interactables.Count ? interactables[SelectedSlotIndex] : null;
}
