/*
 * Turns an interaction into an open window: OnInteract checks the interactor and the canvas,
 * instantiates WindowPrefab, hands it the actions and attaches the player, which makes the window
 * build its slots.
 */
using Engine;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Input.Windows;

namespace Services.Inventory.Ui.Windows;

/// <summary>A world object whose interaction opens a ring of designer actions for the interacting local player.</summary>
public class RadialEventComponent : NetComponent, CanInteractInterface
{
    public RadialEventWindow? WindowPrefab;

    /// <summary>
    /// Passed to the window by reference, so editing it while a ring is open changes what the
    /// existing slots run.
    /// </summary>
    public List<EventActionSlot> Events = new();

    public RadialEventWindow? OpenedWindow { get; private set; }

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool CanInteract(NetComponent from) => true;

    public void OnInteract(NetComponent from)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (from.GetComponent<LocalPlayerMappedInputComponent>() is not { } player)
        {
            return;
        }

        if (WindowPrefab is null || GameWindowCanvas.Instance is not { Canvas: { IsDestroyed: false } canvas })
        {
            InventoryLog.Of(this).Error("No radial event template or window canvas for " + GameObject.Name, this);
            return;
        }

        RadialEventWindow window = Instantiate(WindowPrefab, canvas);
        // Must come before AttachPlayer, which calls SetupSlots and so creates slots only for the
        // actions set by then.
        window.SetActions(Events);
        window.GameObject.SetActive(true);
        window.AttachPlayer(player);
        OpenedWindow = window;
    }
}
