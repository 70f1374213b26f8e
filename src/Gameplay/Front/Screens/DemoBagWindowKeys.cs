using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory;

namespace Gameplay.Front.Screens;

/// <summary>
/// Shows the main local player's inventory window by itself for screenshots; each player opens it with the inventory
/// action on its own device (Tab, the pad's d-pad up) through its <see cref="PlayerInventoryWindowComponent"/>. With
/// <see cref="ShowBagFlag"/> it fills the bag, opens the window, takes up a stack and opens its split window; with
/// <see cref="ShowInventoryFlag"/> the player picks up and wears the reef mask, carries the sword in the off hand, and
/// the window opens on the worn mask. Lives across scene loads.
/// </summary>
[FormerName("App.Demo.DemoBagWindowKeys", "Stompler")]
public sealed class DemoBagWindowKeys : Component
{
    public const string ShowBagFlag = "show-bag";
    public const string ShowInventoryFlag = "show-inventory";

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
        bool bag = Runtime.Arguments.Has(ShowBagFlag);
        if (!bag && !Runtime.Arguments.Has(ShowInventoryFlag))
        {
            return;
        }

        int frame = Runtime.Time.FrameCount;
        if (_shownAtFrame < 0)
        {
            if (frame > 60 && LocalPlayerMappedInputComponent.MappedLocalPlayerMain is { } main
                && main.GetComponent<MainInventoryComponent>() is { } inventory && main.GetComponent<PlayerInventoryWindowComponent>() is { } opener
                && main.GetComponent<LocalPlayerUsingWindowComponent>() is not null)
            {
                Fill(inventory);
                if (!bag)
                {
                    Dress(main);
                }

                _shown = opener.TryOpenInventoryWindow() as DemoBagWindow;
                _shownAtFrame = frame;
            }

            return;
        }

        if (_shown is not { IsDestroyed: false } window)
        {
            return;
        }

        if (bag)
        {
            ShowSplit(window, frame);
        }
        else if (frame == _shownAtFrame + 30 && window.Equipment.Mask is { } mask)
        {
            window.SelectSelectable(mask.GetComponent<Engine.UI.Button>());
            Runtime.Log.Info("Inventory window: wearing " + window.Equipment.equipment?.GetEquippedMask()?.GetLocalizedDisplayName(true)
                + ", off hand " + window.Offhand.offhandInv?.GetAmountAtIndex(0).GetItem()?.GetLocalizedDisplayName(true), this);
        }
    }

    private void ShowSplit(DemoBagWindow window, int frame)
    {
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

    // A picked-up mask goes on by itself; the sword goes into the off hand as a player's own move would put it.
    private static void Dress(LocalPlayerMappedInputComponent player)
    {
        if (player.GetComponent<MainInventoryComponent>() is { } bag && AssetsSystem.GetAsset<InventoryItem>(DemoInventory.MaskName) is { } mask)
        {
            bag.AddPickedUpItemToInventory(mask, true, 1, true);
        }

        if (player.GetComponent<OffhandInventoryComponent>() is { } offhand && AssetsSystem.GetAsset<InventoryItem>("Sword") is { } sword)
        {
            offhand.SetAmountAtIndex(0, new InventoryItemAmount(sword, 1), true, false);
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
