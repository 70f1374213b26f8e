using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;
using Services.Effects.Rendering;
using Services.Input.Interaction;
using Services.Inventory;

namespace CoreGame.Session.LocalPlayer;

// The outline of the highlighted object, and the tooltip refresh when what the player holds or carries changes.
public partial class LocalPlayerInteractComponent
{
    private Action? _onHeldOrCarriedChanged;
    private MainHoldingItemComponent? _heldWatched;
    private MainInventoryComponent? _inventoryWatched;

    [InjectOptional]
    public MainHoldingItemComponent? holding { get; set; }

    [InjectOptional]
    public MainInventoryComponent? inventory { get; set; }

    /// <summary>The object the highlight outlines: the handler's own, or the one its object names instead.</summary>
    public static GameObject OutlineObjectOf(NetComponent highlight) =>
        highlight.GameObject.GetComponent<SetInteractHighlightObjectComponent>() is { HighlightObject: { IsDestroyed: false } instead }
            ? instead
            : highlight.GameObject;

    /// <summary>
    /// Puts the highlighted object on this frame's outline list: the can-highlight outline while a pointer highlight is
    /// out of reach, else the highlight outline. Nothing without the option, the player's setting or a live renderer.
    /// </summary>
    public void DrawOutline()
    {
        if (!RenderHighlightSettings.Enabled || !PlayerInteract.InteractHighlight || Highlighting is not { IsDestroyed: false } highlight
            || !IsAlive(RenderHighlight.Instance)
            || (highlight is HighlightOnlyInteractInterface only && only.ShouldHighlightTooltipsOnly(PlayerInteract)))
        {
            return;
        }

        GameObject outlined = OutlineObjectOf(highlight);
        if (UsingMouseForInteract && ReachOf(highlight) < LastHighlightingDistanceFromPlayer)
        {
            if (RenderCanHighlight.Instance is { IsDestroyed: false } can)
            {
                can.IsHighlightableNext.Add(outlined);
            }

            return;
        }

        RenderHighlight.Instance!.HighlightNext.Add(outlined);
    }

    // Injection may fill the held-item and inventory slots after creation, so the watch follows them each frame.
    private void WatchHeldAndCarried()
    {
        if (ReferenceEquals(holding, _heldWatched) && ReferenceEquals(inventory, _inventoryWatched))
        {
            return;
        }

        StopWatchingHeldAndCarried();
        _onHeldOrCarriedChanged ??= OnHeldOrCarriedChanged;
        _heldWatched = holding;
        _inventoryWatched = inventory;
        _heldWatched?.HeldItem.Event_OnValueChanged.AddTarget(_onHeldOrCarriedChanged);
        _inventoryWatched?.Event_MainOrSecondaryInventoryAmountUpdated.AddTarget(_onHeldOrCarriedChanged);
    }

    private void StopWatchingHeldAndCarried()
    {
        if (_onHeldOrCarriedChanged is null)
        {
            return;
        }

        _heldWatched?.HeldItem.Event_OnValueChanged.RemoveTarget(_onHeldOrCarriedChanged);
        _inventoryWatched?.Event_MainOrSecondaryInventoryAmountUpdated.RemoveTarget(_onHeldOrCarriedChanged);
        _heldWatched = null;
        _inventoryWatched = null;
    }

    private void OnHeldOrCarriedChanged()
    {
        if (Highlighting is { IsDestroyed: false } highlight && highlight is RefreshTooltipOnHoldingItemChangeInterface)
        {
            Event_RefreshHighlight.Invoke(false);
        }
    }
}
