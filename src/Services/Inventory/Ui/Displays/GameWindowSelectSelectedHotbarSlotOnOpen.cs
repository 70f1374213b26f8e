/*
 * Steers a window's initial selection to the hotbar slot in use. Awake subscribes to the grid's
 * Event_SetupSlots, which fires once the slot buttons have been built, and the handler then points
 * window.SelectFirstSelectableUnderObject at the matching button. OnDestroy removes the same
 * stored delegate.
 */
using Injection;
using Services.Characters;
using Services.Input.Windows;

namespace Services.Inventory.Ui.Displays;

/// <summary>Makes the window open on the hotbar slot in use: each time the hotbar grid is built it marks that slot first.</summary>
public class GameWindowSelectSelectedHotbarSlotOnOpen : ScriptInjectOnAwake
{
    private Action? _setup;

    [Inject]
    public HotbarInventorySlotsDisplay hotbarSlots { get; set; } = null!;

    [Inject(InjectFrom.Parent)]
    public GameWindow window { get; set; } = null!;

    protected override void Awake()
    {
        base.Awake();
        if (hotbarSlots is not null)
        {
            hotbarSlots.Event_SetupSlots.AddTarget(_setup = OnSetupSlots);
        }
    }

    protected override void OnDestroy()
    {
        if (hotbarSlots is { IsDestroyed: false } slots && _setup is not null)
        {
            slots.Event_SetupSlots.RemoveTarget(_setup);
        }

        base.OnDestroy();
    }

    private void OnSetupSlots()
    {
        if (hotbarSlots.User.GetComponentOrGetOnSeatOrGetOnUser<HotbarComponentBase>() is not { } hotbar || window is null)
        {
            return;
        }

        int selected = hotbar.Selected.Value;
        // An index with no button, such as -1 or 9 in a grid of 9, leaves the window's earlier
        // selection target as it was.
        if (selected >= 0 && selected < hotbarSlots.ItemSlots.Count)
        {
            window.SelectFirstSelectableUnderObject = hotbarSlots.ItemSlots[selected].Transform;
        }
    }
}
