using Engine;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Inventory;
using Services.Inventory.Ui.Displays;

namespace App.Demo;

/// <summary>
/// A demo chest: gives its loot-table filler the demo's chest table by name before it starts. With
/// <see cref="ShowChestFlag"/> the main local player opens it by itself once the game runs, so a screenshot shows the
/// loot window beside the bag, and a while later takes everything into the bag with the window's button.
/// </summary>
public sealed class DemoChest : Component
{
    public const string ShowChestFlag = "show-chest";

    public string TableName = DemoLootWindow.ChestTableName;

    private bool _shown;
    private int _shownAtFrame;
    private bool _tableGiven;

    protected override void Awake() => GiveTable(false);

    protected override void Update()
    {
        GiveTable(true);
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

    // A while after opening, the window's take-all button moves the chest into the bag.
    private void TakeAllLater()
    {
        if (Runtime.Time.FrameCount != _shownAtFrame + 90 || GetComponent<LootableInventoryComponent>() is not { activeLootWindow: { } window })
        {
            return;
        }

        window.GetComponentInChildren<TakeAllInventoryButton>()?.SubmitButton();
        Runtime.Log.Info("Chest take-all: the chest holds " + (window.LootableComponent?.Inventory?.IsEmpty() == true ? "nothing" : "some left"), this);
    }

    // The chest may wake with its scene before the demo's tables are loaded: the filler then rolls once they are
    // (after its own start, so on the shared seed), and a chest filled before (saved, or received) is left as it is.
    private void GiveTable(bool fillNow)
    {
        if (_tableGiven || AssetsSystem.Instance is null
            || GetComponent<SetInventoryItemsFromLootTableOnStartComponent>() is not { } filler)
        {
            return;
        }

        filler.LootTable ??= AssetsSystem.GetAsset<LootTable>(TableName);
        if (filler.LootTable is not null)
        {
            _tableGiven = true;
            if (fillNow)
            {
                filler.Fill();
            }
        }
    }
}
