using Engine;
using NetVariables;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory;

namespace App.Demo;

/// <summary>
/// Opens a local player's bag window when that player presses the inventory action on its own device (Tab, the
/// pad's d-pad up). With <see cref="ShowBagFlag"/> it fills the first player's bag, opens the window, takes up a
/// stack and opens its split window by itself, so a screenshot shows all of it. Lives across scene loads.
/// </summary>
public sealed class DemoBagWindowKeys : Component
{
    public const string ShowBagFlag = "show-bag";
    public const string OpenAction = "Inventory";

    private int _shownAtFrame = -1;
    private DemoBagWindow? _shown;

    /// <summary>Adds the component beside the status windows' canvas, which game windows open under.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (GameObject.Find(runtime, StatusWindowKeys.CanvasName) is { } canvas && canvas.GetComponent<DemoBagWindowKeys>() is null)
        {
            canvas.AddComponent<DemoBagWindowKeys>();
        }
    }

    protected override void Update()
    {
        var players = LocalPlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i] is { IsDestroyed: false } player && player.GetComponent<LocalPlayerMappedInputComponent>() is { } input
                && input.MappedPlayer is { } buttons && buttons.GetButtonDown(OpenAction) && !input.ControlsLockedOrUsingUI
                && input.GetComponent<LocalPlayerUsingWindowComponent>() is { ActiveWindow: null })
            {
                DemoBagWindow.Open(Transform, input);
            }
        }

        if (Runtime.Arguments.Has(ShowBagFlag))
        {
            UpdateShowBag();
        }
    }

    private void UpdateShowBag()
    {
        int frame = Runtime.Time.FrameCount;
        if (_shownAtFrame < 0)
        {
            if (frame > 60 && LocalPlayerMappedInputComponent.MappedLocalPlayerMain is { } main
                && main.GetComponent<MainInventoryComponent>() is { } bag && main.GetComponent<LocalPlayerUsingWindowComponent>() is not null)
            {
                Fill(bag);
                _shown = DemoBagWindow.Open(Transform, main);
                _shownAtFrame = frame;
            }

            return;
        }

        if (_shown is not { IsDestroyed: false } window)
        {
            return;
        }

        if (frame == _shownAtFrame + 30)
        {
            window.Swapper.InteractWithSlot(window.Grid.GetSlotAtIndex(1));
        }
        else if (frame == _shownAtFrame + 60)
        {
            window.Split.SplitSelectedItem();
            Runtime.Log.Info("Bag window: holding " + window.Swapper.HeldInventorySlot?.InventoryItemAmount.Amount + " of slot 1, split window "
                + (window.Split.OpenedWindow is null ? "closed" : "open"), this);
        }
    }

    private static void Fill(MainInventoryComponent bag)
    {
        Give(bag, "Stone", 17);
        Give(bag, "Arrows", 12);
        Give(bag, "Sword", 1);
    }

    private static void Give(MainInventoryComponent bag, string name, int amount)
    {
        if (AssetsSystem.GetAsset<InventoryItem>(name) is { } item)
        {
            bag.AddPickedUpItemToInventory(item, true, amount, false);
        }
    }
}
