/*
 * Checks the rows that InventoryUISettings adds to an interaction tooltip, both for plain amounts
 * and for what an item sells for. The constructor builds a template row with a known label colour
 * and hands it to a settings object, which the static methods of InventoryUISettings then use.
 * Tests add rows to the shared Tooltip and read them back from its grid with Rows, so both content
 * and order are checked.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Tests.Input.Interaction.Support;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Loot;

public sealed class ItemAmountTooltipTests : TooltipTestBase
{
    private static readonly Color TemplateColour = new(10, 20, 30);
    private readonly InventoryItem _plank;

    public ItemAmountTooltipTests()
    {
        // The base class here is the tooltip one, so the item registry has to be set up by hand
        // before items are made.
        InventoryWorld.Registry();
        _plank = InventoryWorld.Stackable("plank", 99);
        var templates = new GameObject("row templates");
        // An inactive parent keeps the template out of sight while the row's own active flag stays
        // on.
        templates.SetActive(false);
        var row = new GameObject("Amount row");
        row.AddComponent<RectTransform>();
        row.Transform.SetParent(templates.Transform, false);
        ItemAmountDisplay display = row.AddComponent<ItemAmountDisplay>();
        display.AmountText = row.AddComponent<TextLabel>();
        display.AmountText.Color = TemplateColour;
        var image = new GameObject("Image");
        image.Transform.SetParent(row.Transform, false);
        display.ItemImage = image.AddComponent<Image>();
        InventoryUISettings settings = new GameObject("inventory ui").AddComponent<InventoryUISettings>();
        // Without a settings object no row would be added at all, so every test here depends on
        // this assignment.
        settings.ItemAmountTooltipPrefab = display;
    }

    [Fact]
    public void ARow_IsAddedInTheTemplatesColour_AGivenColourWins_AndNoItemAddsNone()
    {
        InventoryUISettings.AddItemAmountTooltip(new ItemAmount(_plank, 3), Tooltip);
        InventoryUISettings.AddItemAmountTooltip(new ItemAmount(_plank, 4), Tooltip, new Color(200, 0, 0), false, true);
        new HighlighItemAmount { ItemAmount = new ItemAmount(_plank, 5) }.ApplyOptionToTooltip(Tooltip, false);
        // Uses the amount 4 again, but with no item. A row for it would show up as a second 4 at
        // the end of the list.
        InventoryUISettings.AddItemAmountTooltip(new ItemAmount(null, 4), Tooltip);

        List<ItemAmountDisplay> rows = Rows(Tooltip);
        Assert.Equal(["3", "4", "5"], rows.Select(r => r.AmountText!.Text));
        // The explicit colour applies to its own row only: the row added after it is back to the
        // template's colour.
        Assert.Equal([TemplateColour, new Color(200, 0, 0), TemplateColour], rows.Select(r => r.AmountText!.Color));
    }

    [Fact]
    public void ASellRow_ShowsTheSellValue_AndNothingForZero()
    {
        InventoryItem coin = InventoryWorld.Stackable("coin", 999);
        InventoryItem gem = InventoryWorld.Stackable("gem", 10, g => g.SellValue = new ItemAmount(coin, 7));

        // Zero gems must add no row, while three gems at 7 coins each give one reading 21. A
        // single expected entry covers both calls.
        InventoryUISettings.AddSellAmountTooltip(gem, 0, Tooltip);
        InventoryUISettings.AddSellAmountTooltip(new InventoryItemAmount(gem, 3), Tooltip);

        Assert.Equal(["21"], Rows(Tooltip).Select(r => r.AmountText!.Text));
    }

    private static List<ItemAmountDisplay> Rows(InteractableTooltip tooltip)
    {
        var rows = new List<ItemAmountDisplay>();
        for (int i = 0; i < tooltip.Grid!.ChildCount; i++)
        {
            // Grid children that are not amount rows are passed over, and so are rows already
            // destroyed but still attached to the grid.
            if (tooltip.Grid.GetChild(i).GetComponent<ItemAmountDisplay>() is { } row && !row.IsDestroyed)
            {
                rows.Add(row);
            }
        }

        return rows;
    }
}
