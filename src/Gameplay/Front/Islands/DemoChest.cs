using Engine;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Inventory;
using Services.Inventory.Ui.Displays;

namespace Gameplay.Front.Islands;

/// <summary>
/// The driftwood chest's launch flag (its table is named by the scene): with <see cref="ShowChestFlag"/> the main
/// local player opens it by itself once the game runs, so a screenshot shows the loot window beside the bag, and a
/// while later takes everything into the bag with the window's button.
/// </summary>
[FormerName("App.Demo.DemoChest", "Stompler")]
public sealed class DemoChest : Component
{
    public const string ShowChestFlag = "show-chest";

    private readonly List<InventoryItem> _noted = new();
    private bool _shown;
    private int _shownAtFrame;
    private InventoryComponentBase? _bag;
    private int _bagBefore;

    protected override void Update()
    {
        if (!Runtime.Arguments.Has(ShowChestFlag) || Runtime.Time.FrameCount < 90)
        {
            return;
        }

        if (_shown)
        {
            TakeAllLater();
            return;
        }

        if (LocalPlayerMappedInputComponent.MappedLocalPlayerMain is not { IsDestroyed: false } main
            || main.GetComponent<PlayerComponent>() is not { } player
            || GetComponent<InteractableComponent>() is not { } interactable
            || GetComponent<LootableInventoryComponent>() is not { } chest || !chest.CanInteract(player))
        {
            return;
        }

        _shown = true;
        _shownAtFrame = Runtime.Time.FrameCount;
        interactable.RunInteraction(chest, player, interactable.OnInteract.IsSyncableOnline);
        Runtime.Log.Info("Chest window: " + (chest.activeLootWindow is null ? "closed" : "open on " + chest.InventoryTitle), this);
    }

    // A while after opening, the window's take-all button moves the chest into the bag; a while later, when a guest's
    // take has come back from the chest's authority, what the chest and the bag hold is told.
    private void TakeAllLater()
    {
        if (Runtime.Time.FrameCount == _shownAtFrame + 180)
        {
            TellAfterTake();
            return;
        }

        if (Runtime.Time.FrameCount != _shownAtFrame + 90 || GetComponent<LootableInventoryComponent>() is not { activeLootWindow: { } window })
        {
            return;
        }

        TakeAllInventoryButton? button = window.GetComponentInChildren<TakeAllInventoryButton>();
        _bag = button?.ToInventory?.Inventory;
        NoteItems(window.LootableComponent?.Inventory);
        _bagBefore = HeldOfNotedItems(_bag);
        button?.SubmitButton();
        Runtime.Log.Info("Chest take-all: the chest holds " + (window.LootableComponent?.Inventory?.IsEmpty() == true ? "nothing" : "some left"), this);
    }

    private void TellAfterTake()
    {
        InventoryComponentBase? chest = GetComponent<LootableInventoryComponent>()?.Inventory;
        Runtime.Log.Info("Chest after take-all: the chest holds " + CountSlots(chest) + " items, the bag "
            + (HeldOfNotedItems(_bag) - _bagBefore) + " more", this);
    }

    private void NoteItems(InventoryComponentBase? chest)
    {
        for (int i = 0; chest is { IsDestroyed: false } && i < chest.SlotCount; i++)
        {
            if (chest.Amounts[i].GetItem() is { } item && !_noted.Contains(item))
            {
                _noted.Add(item);
            }
        }
    }

    // The hotbar counts too: a take fills it first.
    private int HeldOfNotedItems(InventoryComponentBase? bag)
    {
        int count = 0;
        for (int i = 0; bag is { IsDestroyed: false } && i < _noted.Count; i++)
        {
            count += bag.GetItemCount(_noted[i], true);
        }

        return count;
    }

    private static int CountSlots(InventoryComponentBase? inventory)
    {
        int count = 0;
        for (int i = 0; inventory is { IsDestroyed: false } && i < inventory.SlotCount; i++)
        {
            count += inventory.Amounts[i].Item is null ? 0 : inventory.Amounts[i].Amount;
        }

        return count;
    }
}
