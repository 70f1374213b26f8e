using Engine;
using Foundation.Events.InspectorEvents;
using Services.Input.Interaction;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// The ring of a world object's designer actions: confirming a selected entry runs its events, then the ring closes.
/// While it is open the player cannot move either. Main thread only.
/// </summary>
public class RadialEventWindow : RadialWindowBase
{
    public IconSlotBase? ActionSlotPrefab;

    protected List<EventActionSlot> slotActions = new();

    public IReadOnlyList<EventActionSlot> SlotActions => slotActions;

    /// <summary>Replaces the entries; the list is kept, not copied.</summary>
    public void SetActions(List<EventActionSlot> actions)
    {
        ArgumentNullException.ThrowIfNull(actions);
        slotActions = actions;
    }

    public override void SetupSlots()
    {
        if (ActionSlotPrefab is null)
        {
            InventoryLog.Of(this).Error("No slot template on radial event window " + GameObject.Name, this);
            return;
        }

        for (int i = 0; i < slotActions.Count; i++)
        {
            IconSlotBase slot = Instantiate(ActionSlotPrefab, Transform);
            slot.GameObject.SetActive(true);
            slot.SetSlotIcon(slotActions[i]?.Image);
            slots.Add(slot);
        }
    }

    public override void AddSelectionTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (SelectedAction is { } action)
        {
            tooltip.AddName(action.Description);
        }
    }

    public override void SubmitSlot()
    {
        if (SelectedAction is { } action)
        {
            action.Events.InvokeAllEvents();
        }

        Close();
    }

    /// <summary>Keeps every control of the player locked, movement included, while the ring is open.</summary>
    protected override void FixedUpdate()
    {
        if (ControllingPlayer is { IsDestroyed: false } player && !IsClosing)
        {
            player.LockControlsForRealTime(ControlsLockSeconds);
        }
    }

    private EventActionSlot? SelectedAction =>
        SelectedSlotIndex >= 0 && SelectedSlotIndex < slotActions.Count ? slotActions[SelectedSlotIndex] : null;
}
