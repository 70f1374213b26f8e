/*
 * Lets the player toggle HUD tracking of the selected shop entry and describes that action in the
 * tooltip. Update checks the window, the selection and the button before calling TrackItem, which
 * raises a static event with the entry and then asks the slot to refresh its tooltip. AddTooltips
 * asks a second static event whether the entry is tracked and picks the wording from the answer.
 */
using Engine.Localization;
using NetVariables;
using Services.Effects.Audio;
using Services.Input.Interaction;
using Services.Input.Windows;
using Services.Inventory.Trade;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Windows;

/// <summary>Toggles the tracking of the selected shop entry in the player's HUD with its action.</summary>
public class GameWindowTrackItemInput : GameWindowInputBase, GameWindowInputTooltipInterface
{
    private Action? _attached;

    /// <summary>The name of the mapped action; it must name an action of the input map.</summary>
    public string ActionButton = "Track";
    public SoundEvent? TrackItemSound;

    protected ItemBuyAmountSlotButton? selectedItemSlot;
    protected MainInventoryComponent? playerInevntory;

    public MainInventoryComponent? PlayerInventory => playerInevntory;

    protected override void Awake()
    {
        base.Awake();
        if (Window is not null)
        {
            // The player is read when the event fires and not now, so attaching another player
            // replaces the inventory.
            _attached = () => playerInevntory = Window.ControllingPlayer.GetComponentOrGetOnUser<MainInventoryComponent>();
            Window.Event_PlayerAttached.AddTarget(_attached);
        }
    }

    public override void On_NewSelection() =>
        selectedItemSlot = Window.SelectedSelectable?.GetComponent<ItemBuyAmountSlotButton>();

    /// <summary>
    /// Locked slots, slots without an item and amounts of zero are refused; both the tooltip and
    /// the button depend on this check.
    /// </summary>
    public bool CanTrackSelectedItem() =>
        selectedItemSlot is { IsDestroyed: false, IsLocked: false } slot && slot.ItemAmount.Item is not null && slot.ItemAmount.Amount != 0;

    public virtual void TrackItem()
    {
        if (selectedItemSlot?.BuyAmount is not { } entry)
        {
            return;
        }

        ItemBuyAmounts.Event_TrackItemBuyAmounts.Invoke(entry);
        if (TrackItemSound is not null)
        {
            AudioEventSystem.PostEvent2d(TrackItemSound);
        }

        // Refreshed after the tracking event, so the tooltip is rebuilt from the changed state and
        // its word can switch.
        selectedItemSlot.Event_RefreshTooltip.Invoke();
    }

    public void AddTooltips(InteractableTooltip tooltip)
    {
        if (!CanTrackSelectedItem())
        {
            return;
        }

        bool tracked = ItemBuyAmounts.Event_IsBuyAmountTracked.Invoke(selectedItemSlot!.BuyAmount!);
        string word = LocalizationManager.Of(Runtime).Translate(tracked ? "Untrack" : "Track", "UI");
        // Before translation, a tracked entry with the default action gives "{prompt=Track}
        // Untrack".
        tooltip.AddDescription("{prompt=" + ActionButton + "} " + word, null, false, 20f);
    }

    protected override void Update()
    {
        base.Update();
        if (Window.CanControlWindow && CanTrackSelectedItem() && Window.ControllingPlayer?.MappedPlayer is { } input
            && input.GetButtonDown(ActionButton))
        {
            TrackItem();
            Window.Event_NewInput.Invoke(this);
        }
    }
}
