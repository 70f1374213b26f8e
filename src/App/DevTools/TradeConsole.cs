using System.Numerics;
using Engine;
using Engine.UI;
using Foundation.Util.Commands;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Inventory;
using Services.Inventory.Trade;
using Services.Inventory.Ui.Displays;

namespace App.DevTools;

/// <summary>
/// Console commands at the market: "GoToShop" puts this device's player beside the arrow vendor and opens its shop;
/// "CraftArrows" puts it beside the fletching bench, gives the player what the bench's first craft costs (as
/// "GiveItem" would, which cannot reach a player not made yet) and buys it, as holding Enter would;
/// "SellArrows" puts it beside the buyback counter and opens its sell window with the first stack selected. Given
/// at launch (--console ...) they wait until the player can hold windows, and run one a frame in the order given. Uses go through the interactables' own
/// online use, as a key press does. There with --dev-tools or --console.
/// </summary>
public sealed class TradeConsole : Component
{
    public string VendorName = "Arrow Vendor";
    public string BenchName = "Fletching Bench";
    public string BuybackName = "Arrow Buyback";
    public Vector3 Offset = new(0f, 0.5f, -1.5f);

    private readonly Queue<string> _pending = new();

    [ConsoleCommand("GoToShop")]
    public void GoToShop() => _pending.Enqueue(VendorName);

    [ConsoleCommand("CraftArrows")]
    public void CraftArrows() => _pending.Enqueue(BenchName);

    [ConsoleCommand("SellArrows")]
    public void SellArrows() => _pending.Enqueue(BuybackName);

    protected override void Awake()
    {
        base.Awake();
        if (DeveloperTools.IsOn(Runtime, LaunchConsoleLines.ConsoleOption))
        {
            ConsoleCommandRegistration.RegisterMarkedMembers(this);
        }
    }

    protected override void Update()
    {
        if (!_pending.TryPeek(out string? target) || LocalPlayerMappedInputComponent.MappedLocalPlayerMain is not { IsDestroyed: false } input
            || input.GetComponent<PlayerComponent>() is not { } player || GameObject.Find(Runtime, target) is not { } station
            || station.GetComponent<InteractableComponent>() is not { } use)
        {
            return;
        }

        _pending.Dequeue();
        player.Transform.Position = station.Transform.Position + Offset;
        if (station.GetComponent<OpenSellWindowComponent>() is { } buyback)
        {
            use.RunInteraction(buyback, player, use.OnInteract.IsSyncableOnline);
            if (buyback.lastLocalPlayerWindow is { } sell && sell.GetComponentInChildren<MainInventorySlotsDisplay>() is { ItemSlots.Count: > 0 } grid)
            {
                sell.SelectSelectable(grid.ItemSlots[0].GetComponent<Button>());
            }
        }
        else if (station.GetComponent<OpenBuyWindowComponent>() is { } shop)
        {
            use.RunInteraction(shop, player, use.OnInteract.IsSyncableOnline);
            if (target == BenchName && shop.lastLocalPlayerWindow is { ItemSlots.Count: > 0 } window
                && window.GetComponent<GameWindowBuyInventoryItemInput>() is { } buy)
            {
                window.SelectSelectable(window.ItemSlots[0].GetComponent<Button>());
                if (window.ItemSlots[0].BuyAmount is { } entry && player.GetComponent<MainInventoryComponent>() is { } bag)
                {
                    foreach (ItemAmount cost in entry.GetCantAffordItemsAmounts(player))
                    {
                        (cost.Item as Item)?.PickupItemAmount(bag, cost.Amount, true);
                    }
                }

                buy.BuyItemButtonPressed();
            }
        }

        Runtime.Log.Info("At " + station.Name + " with " + player.GameObject.Name, this);
    }
}
