/*
 * Checks selling from the bag at a sell window: the payout, the slots that may not be sold, and
 * the tooltip. The constructor gives arrows a price, each test fills the bag, and SelectFirst
 * opens the window and selects the first slot. The sale is then made by holding the sell input or
 * by calling SellItem, and the bag shows the outcome.
 */
using Engine.UI;
using NetVariables;
using Services.Input.Users;
using Services.Inventory;
using Services.Inventory.Trade;
using Services.Inventory.Ui.Displays;

namespace Services.Tests.Inventory.Trade;

public sealed class SellingTests : TradeTestBase
{
    public SellingTests()
    {
        // Three arrows bring 2 coins, and the payout is counted in whole groups of three.
        Arrows.SellValue = new ItemAmount(Coin, 2);
        Arrows.PerSoldAmount = 3;
    }

    /// <summary>
    /// Ten arrows make three groups and bring 6 coins, and the odd arrow goes with them. Two arrows
    /// make no group, so they stay and bring nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 6, 0)]
    [InlineData(3, 2, 0)]
    [InlineData(2, 0, 2)]
    public void AStackSellsForItsValueInWholeGroups_AndAStackBelowOneGroupSellsForNothing(int arrows, int coins, int left)
    {
        Put(Arrows, arrows);
        (_, GameWindowSellInventoryItemInput input, MainInventorySlotsDisplay grid) = SelectFirst();

        Hold(input.UpdateSellInput, 0.5f);

        Assert.Equal(coins, Bag.GetItemCount(Coin, true));
        Assert.Equal(left, Bag.GetItemCount(Arrows, true));
        Assert.NotNull(grid);
    }

    [Fact]
    public void WhenTheCoinsFitOnlyPartly_TheWholeSlotIsStillCleared()
    {
        FillBag(Stone, 10);
        Put(Bag, 0, Arrows, 20);
        // Twenty arrows make six groups worth 12 coins, but this stack has room for only 5 before
        // it reaches 50. The rest is not paid out, not even into the slot that the arrows leave.
        Put(Bag, 1, Coin, 45);
        (_, GameWindowSellInventoryItemInput input, _) = SelectFirst();

        Assert.True(input.CanSellSelectedItem());
        input.SellItem();

        Assert.Equal(("", 0), Slots(Bag)[0]);
        Assert.Equal(50, Bag.GetItemCount(Coin, true));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AnUninteractableOrAddOnlySlot_CannotBeSold_AndSaysSoInRed(bool uninteractable, bool addOnly)
    {
        Put(Arrows, 9);
        // The first settings entry applies to slot 0, which holds the arrows and is the one
        // SelectFirst picks.
        Bag.slotSettings.Add(new InventorySlotSettings { Uninteractable = uninteractable, AddableOnly = addOnly });
        (_, GameWindowSellInventoryItemInput input, _) = SelectFirst();

        input.AddTooltips(Tooltip);
        // Held past the half second that a sale takes, so the 9 arrows remain because of the
        // refusal and not because of a short hold.
        Hold(input.UpdateSellInput, 0.6f);

        Assert.False(input.CanSellSelectedItem());
        Assert.Equal(["Can't Sell Item"], TooltipRows());
        Assert.Equal(GameWindowBuyInventoryItemInput.RefusedColor, TooltipRow("Can't Sell Item").Color);
        Assert.Equal(9, Bag.GetItemCount(Arrows, true));
    }

    [Theory]
    [InlineData(InputMode.Gamepad, 1)]
    [InlineData(InputMode.Touch, 0)]
    public void ASellableStack_ShowsTheHoldPrompt_ExceptInTouchMode(InputMode mode, int rows)
    {
        Put(Arrows, 9);
        (_, GameWindowSellInventoryItemInput input, _) = SelectFirst();
        // The prompt depends on the input mode of the user the tooltip is drawn for, so both are
        // set before the rows are added.
        Tooltip.LocalUser = FirstPlayer.MappedLocalUserInput;
        Tooltip.LocalUser!.CurrentInputMode = mode;

        input.AddTooltips(Tooltip);

        Assert.Equal(rows, TooltipRows().Count);
        Assert.All(TooltipRows(), r => Assert.EndsWith("(Hold) Sell Item", r, StringComparison.Ordinal));
    }

    private (SellItemsWindow, GameWindowSellInventoryItemInput, MainInventorySlotsDisplay) SelectFirst()
    {
        (SellItemsWindow window, GameWindowSellInventoryItemInput input, MainInventorySlotsDisplay grid) = OpenSell();
        // Selects by slot position, so the item to sell must be in slot 0 of the bag by now.
        window.SelectSelectable(grid.ItemSlots[0].GetComponent<Button>());
        return (window, input, grid);
    }
}
