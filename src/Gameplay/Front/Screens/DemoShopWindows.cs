using System.Globalization;
using Engine;
using Engine.UI.Text;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Trade;

namespace Gameplay.Front.Screens;

/// <summary>
/// The demo's buy and sell window templates, laid out by "ui/BuyWindow" and "ui/SellWindow": a panel with a grid of
/// slots, the category bar of the shop, a line that names the selected offer or stack and what holding Enter does,
/// and a cursor. Main thread only.
/// </summary>
public static class DemoShopWindows
{
    public const string BuyLayoutPath = "ui/BuyWindow";
    public const string SellLayoutPath = "ui/SellWindow";

    public static BuyItemsWindow BuyTemplate(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return UiTemplates.Copy<BuyItemsWindow>(parent.Runtime, BuyLayoutPath, parent);
    }

    public static SellItemsWindow SellTemplate(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return UiTemplates.Copy<SellItemsWindow>(parent.Runtime, SellLayoutPath, parent);
    }
}

/// <summary>The line of a shop window that names the selected offer's price or the selected stack's value and whether it can be traded.</summary>
[FormerName("App.Demo.DemoShopInfo", "Stompler")]
public sealed class DemoShopInfo : Component
{
    public enum Shown
    {
        Buy,
        Sell,
    }

    public Shown Kind;
    public TextLabel? Line;

    private Component? _lastSlot;
    private int _lastState = -1;
    private int _lastAmount = -1;

    // The text is rebuilt only when the selection, its amount or whether it can be traded changes.
    protected override void Update()
    {
        if (Line is null)
        {
            return;
        }

        (Component? slot, int state, int amount) = Kind == Shown.Buy ? BuyState() : SellState();
        if (ReferenceEquals(slot, _lastSlot) && state == _lastState && amount == _lastAmount)
        {
            return;
        }

        (_lastSlot, _lastState, _lastAmount) = (slot, state, amount);
        Line.Text = slot is null ? "" : Kind == Shown.Buy ? BuyLine() : SellLine();
    }

    private (Component?, int, int) BuyState()
    {
        if (GetComponent<GameWindowBuyInventoryItemInput>() is not { SelectedItemSlot: { } slot } input)
        {
            return (null, 0, 0);
        }

        int state = input.CanBuySelectedItem() ? 0 : input.NoRoomInInventory ? 1 : 2;
        return (slot, state, 0);
    }

    private (Component?, int, int) SellState()
    {
        if (GetComponent<GameWindowSellInventoryItemInput>() is not { SelectedItemSlot: { } slot } input)
        {
            return (null, 0, 0);
        }

        return (slot, input.CanSellSelectedItem() ? 0 : 1, slot.InventoryItemAmount.Amount);
    }

    private string BuyLine()
    {
        if (GetComponent<GameWindowBuyInventoryItemInput>() is not { SelectedItemSlot.BuyAmount: { } entry } input)
        {
            return "";
        }

        var costs = entry.BuyAmounts.Where(c => c.Item is Item).Select(c => c.Amount.ToString(CultureInfo.InvariantCulture) + " "
            + ((Item)c.Item!).GetLocalizedDisplayName(true));
        string time = entry.BuyTime > 0f ? ", " + entry.BuyTime.ToString(CultureInfo.InvariantCulture) + " s" : "";
        string state = input.CanBuySelectedItem() ? "" : input.NoRoomInInventory ? "  (Inventory Full)" : "  (Can't Buy Item)";
        return entry.AmountOfItem.ToString(CultureInfo.InvariantCulture) + " " + entry.GetLocalizedDisplayName(true) + " for "
            + string.Join(", ", costs) + time + state;
    }

    private string SellLine()
    {
        if (GetComponent<GameWindowSellInventoryItemInput>() is not { SelectedItemSlot: { } slot } input
            || slot.InventoryItemAmount.GetItem() is not { } item)
        {
            return "";
        }

        ItemAmount value = item.GetSellTotalValue(slot.InventoryItemAmount.Amount);
        string worth = value.Item is Item payment && value.Amount > 0
            ? value.Amount.ToString(CultureInfo.InvariantCulture) + " " + payment.GetLocalizedDisplayName(true)
            : "nothing";
        return slot.InventoryItemAmount.Amount.ToString(CultureInfo.InvariantCulture) + " " + item.GetLocalizedDisplayName(true)
            + " sell for " + worth + (input.CanSellSelectedItem() ? "" : "  (Can't Sell Item)");
    }
}
