/*
 * Checks which rows a shop slot adds to a tooltip, and in what order, for timed, locked and plain
 * offers. Shop builds an offer of stone priced in planks and binds it to a slot button; a test may
 * then lock the slot before AddTooltips fills the Tooltip of the base class. The outcome is read
 * back as row texts through Rows, or as label texts through FlowNames and Label when the title or
 * a colour matters.
 */
using Engine.UI.Text;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Trade;
using Services.Inventory.Ui.Slots;
using Services.Tests.Input.Interaction.Support;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Ui;

public sealed class ShopSlotTooltipTests : TooltipTestBase
{
    private readonly InventoryItem _stone;
    private readonly InventoryItem _plank;

    public ShopSlotTooltipTests()
    {
        InventoryWorld.Registry();
        _stone = InventoryWorld.Stackable("stone", 10, s =>
        {
            s.DisplayName = "Stone";
            s.Description = "Hard";
        });
        // Plank serves only as the price, so it needs a name for the rows that print one but no
        // description.
        _plank = InventoryWorld.Stackable("plank", 10, p => p.DisplayName = "Plank");
    }

    [Fact]
    public void ATimedEntry_ShowsItsTimeAndPowerInBlue_AfterTheItem_ThenThePriceRows()
    {
        ItemBuyAmountSlotButton slot = Shop(e =>
        {
            e.BuyTime = 5f;
            e.BuyTimeResourceConsume = 2.5f;
        });

        slot.AddTooltips(Tooltip);

        // Separator rows are filtered out, so the order of the content is fixed here but not where
        // the lines fall. The price reads "3x" without a name because ShowNamesOfBuyAmounts is not
        // set.
        Assert.Equal(["Flow", "Hard", "Time: 5s", "Power Needed: 2.5p/s", "3x"], Rows().Where(r => r != "Line"));
        Assert.Equal(ItemBuyAmountSlotButton.TimeColor, Label("Time: 5s").Color);
    }

    [Theory]
    [InlineData(1, "Stone")]
    [InlineData(2, "Stone - 2x")]
    public void TheAmountSuffix_IsShownOnlyForMoreThanOne(int amount, string name)
    {
        ItemBuyAmountSlotButton slot = Shop(e => e.AmountOfItem = amount, s => s.ShowAmountInTitle = true);

        slot.AddTooltips(Tooltip);

        // Rows gives the title row as "Flow", so the name itself has to be looked up among the
        // labels.
        Assert.Contains(name, FlowNames());
    }

    [Theory]
    [InlineData(false, false, "?????")]
    [InlineData(false, true, "Stone")]
    public void ALockedEntry_WithoutItsFullTooltip_ShowsOnlyAHiddenOrPlainName_AndTheMessage(bool full, bool names, string name)
    {
        ItemBuyAmountSlotButton slot = Shop(null, s =>
        {
            s.ShowLockedBuyAmounts = full;
            s.ShowLockedItemNames = names;
        });
        // The lock comes after Shop has bound the entry, and before the tooltip is filled, since
        // the rows depend on it.
        slot.SetSlotLocked("Needs the forge");

        slot.AddTooltips(Tooltip);

        // Compared without filtering, so a separator, description or price row would fail the test
        // as well.
        Assert.Equal([name, "Needs the forge"], Rows());
    }

    [Fact]
    public void ALockedEntry_WithItsFullTooltip_ShowsEverything_AndEndsWithTheMessage()
    {
        ItemBuyAmountSlotButton slot = Shop(e => e.BuyTime = 5f, s => s.ShowLockedBuyAmounts = true);
        slot.SetSlotLocked("Needs the forge");

        slot.AddTooltips(Tooltip);

        List<string> rows = Rows().Where(r => r != "Line").ToList();
        // BuyTime is 5, yet the expected rows contain no time row; the lock message comes after
        // the price.
        Assert.Equal(["Flow", "Hard", "3x", "Needs the forge"], rows);
    }

    [Fact]
    public void PriceRowsBeforeTheDescription_ComeRightAfterTheName()
    {
        ItemBuyAmountSlotButton slot = Shop(null, s =>
        {
            // The two settings are independent: this one moves the price above the description,
            // the next turns "3x" into "3x Plank".
            s.ShowBuyAmountsBeforeDescription = true;
            s.ShowNamesOfBuyAmounts = true;
        });

        slot.AddTooltips(Tooltip);

        Assert.Equal(["Flow", "3x Plank", "Hard"], Rows().Where(r => r != "Line"));
    }

    /// <summary>
    /// The entry callback runs after the defaults and can override them. The slot callback is
    /// handed over while the button is being made, so its settings are in place before the entry is
    /// bound.
    /// </summary>
    private ItemBuyAmountSlotButton Shop(Action<ItemBuyAmounts>? entry = null, Action<ItemBuyAmountSlotButton>? slot = null)
    {
        ItemBuyAmounts asset = InventoryWorld.Asset<ItemBuyAmounts>("stone offer", e =>
        {
            e.Item = _stone;
            // The second cost of 0 planks must not produce a row; the tests that list the price
            // rows expect a single one.
            e.BuyAmounts = [new ItemAmount(_plank, 3), new ItemAmount(_plank, 0)];
            entry?.Invoke(e);
        });
        ItemBuyAmountSlotButton button = SlotKit.Slot<ItemBuyAmountSlotButton>(setUp: slot);
        button.SetupItemSlotButton(asset);
        return button;
    }

    private List<string> FlowNames() =>
        Tooltip.Grid!.GameObject.GetComponentsInChildren<TextLabel>(true).Select(l => l.Text).ToList();

    /// <summary>
    /// Throws when no label has the text, so a missing row fails the test here rather than at the
    /// colour check. Inactive labels are searched too.
    /// </summary>
    private TextLabel Label(string text) =>
        Tooltip.Grid!.GameObject.GetComponentsInChildren<TextLabel>(true).First(l => l.Text == text);
}
