/*
 * Builds the bag, buy and sell windows from layout files and checks their slots, grids and
 * tooltip. The constructor fills a temporary content root with the shipped files and allows two
 * assemblies before a window is made. Tests that need a changed layout rewrite the copied file
 * first and then ask for the template, because the window is built from the text on disk. Cleanup
 * removes the temporary root.
 */
using Engine;
using Engine.UI;
using Gameplay.Front.Screens;
using Services.Inventory.Trade;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Services.Inventory.Ui.Windows;

namespace Gameplay.Tests.Front;

/// <summary>The bag and shop windows and the shared item slot read from the game's own "ui" layouts, in a copy a test may edit.</summary>
public sealed class InventoryWindowLayoutTests : EngineTestBase
{
    public InventoryWindowLayoutTests()
        : base(Directory.CreateTempSubdirectory("stompler-bag-layout-").FullName)
    {
        ShippedUi.CopyInto(Runtime);

        Runtime.Content.AllowAssembly(typeof(DemoBagWindow).Assembly);
        Runtime.Content.AllowAssembly(typeof(NumberSelectionWindow).Assembly);
    }

    private static string ShippedContent => ShippedUi.Content;

    [Fact]
    public void TheShippedLayout_BindsEveryDisplayAndSlot()
    {
        var window = DemoBagWindow.Template(new GameObject("Windows").Transform);

        // The grid and the hotbar each need their own slot template; sharing one instance would
        // fail.
        Assert.NotSame(window.Grid.SlotPrefab, window.Hotbar.SlotPrefab);
        Assert.All(
            [window.Grid.SlotPrefab, window.Hotbar.SlotPrefab, window.Equipment.Mask, window.Equipment.Body, window.Offhand.OffhandSlot],
            slot => Assert.True(slot is { Background: not null, IconImage: not null, Name: not null, Amount: not null } && slot.GetComponent<SwappableInventoryItemSlot>() is not null));
        Assert.Equal(("Mask slot", "Body slot", "Off hand slot"), (window.Equipment.Mask!.GameObject.Name, window.Equipment.Body!.GameObject.Name, window.Offhand.OffhandSlot!.GameObject.Name));
        // Worn slots are used in place and so are active, while the grid's slot is a hidden
        // template.
        Assert.True(window.Equipment.Mask.GameObject.ActiveSelf && !window.Grid.SlotPrefab!.GameObject.ActiveSelf);
        Assert.NotNull(window.Split.NumberWindowPrefab);
        // The split window opens under the bag window itself, so its parent must be this same
        // transform.
        Assert.Same(window.Transform, window.Split.WindowParent);
        Assert.NotNull(window.Swapper.HeldItemImage);
        Assert.NotNull(window.ItemTooltip);
        // The tooltip must be the sibling right after the cursor: with the cursor at index 4, it
        // has to be at 5.
        Assert.Equal(window.Transform.Find("Cursor")!.GetSiblingIndex() + 1, window.ItemTooltip.Transform.GetSiblingIndex());
    }

    [Theory]
    [InlineData(GameTexts.SplitSlot, typeof(SplitStackSwappableItemSlotHandler))]
    [InlineData(GameTexts.DropSlot, typeof(DropSwappableItemSlotHandler))]
    [InlineData(GameTexts.DestroySlot, typeof(DestroySwappableItemSlotHandler))]
    public void ASpecialSlot_TakesOnlyHeldStacks_AndShowsItsName(string term, Type handler)
    {
        var window = DemoBagWindow.Template(new GameObject("Windows").Transform);

        // The term does two jobs: with " slot" added it is the object's name in the layout, and
        // below it is the key for the text shown to the player.
        var slot = window.Transform.Find("Special slots/" + term + " slot")!.GetComponent<InventoryItemSlotButton>()!;

        Assert.True(slot.HandleClickManually);
        Assert.False(slot.GetComponent<SwappableInventoryItemSlot>()!.TestSocket);
        // A slot can carry several handlers, so one match is enough, but the type must be exact: a
        // subclass would not count.
        Assert.Contains(slot.GameObject.GetComponents<SwappableItemSlotHandlerBase>(), found => found.GetType() == handler);
        Assert.NotNull(slot.GetComponent<CanvasGroup>());
        Assert.Equal(GameTexts.Get(Runtime, term), slot.Name!.Text);
        // The icon has to exist yet stay hidden, as these slots are recognised by their name text.
        Assert.False(slot.IconImage!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(GameTexts.SplitSlot)]
    [InlineData(GameTexts.DestroySlot)]
    public void ALayoutMissingASpecialSlot_Throws_NamingTheFileAndTheSlot(string term)
    {
        string path = Path.Combine(Runtime.Options.ContentRoot!, "ui", "BagWindow.json");
        // Renaming the slot keeps the JSON valid and leaves the object in place, so only the
        // lookup by name can fail. Replace does nothing when the text is not found, and the test
        // would then fail for lack of an exception.
        File.WriteAllText(path, File.ReadAllText(path).Replace($"\"name\": \"{term} slot\"", "\"name\": \"Other slot\"", StringComparison.Ordinal));

        var error = Assert.Throws<InvalidOperationException>(() => DemoBagWindow.Template(new GameObject("Windows").Transform));

        Assert.Contains($"'ui/BagWindow' has no \"{term} slot\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEditedSlotLayout_ShowsInTheBagsGridAndWornColumn()
    {
        // The first pair includes the line after the size, so only a 72 by 72 size directly
        // followed by components becomes 80 by 80. It depends on the file's line breaks and
        // indentation.
        ShippedUi.Replace(Runtime, "ItemSlot.json", ("\"size\": [72, 72] },\n  \"components\"", "\"size\": [80, 80] },\n  \"components\""), ("#3A4054", "#102030"));

        var window = DemoBagWindow.Template(new GameObject("Windows").Transform);

        // One slot from the grid and one from the worn column show that both are built from the
        // same file.
        foreach (var slot in new[] { window.Grid.SlotPrefab!, window.Equipment.Mask! })
        {
            Assert.Equal(new System.Numerics.Vector2(80, 80), slot.GetComponent<RectTransform>()!.SizeDelta);
            Assert.Equal(new Engine.Rendering.Color(0x10, 0x20, 0x30), slot.Background!.Color);
        }
    }

    [Fact]
    public void TheShippedShopLayouts_BindTheirGridsSlotsAndLines()
    {
        var windows = new GameObject("Windows").Transform;

        var buy = DemoShopWindows.BuyTemplate(windows);
        var sell = DemoShopWindows.SellTemplate(windows);

        var filters = buy.GetComponent<BuyWindowItemFilterCategories>()!;
        // The sell window's grid belongs to a display among its children, whereas the buy window
        // exposes its grid directly.
        var sellGrid = sell.GetComponentInChildren<MainInventorySlotsDisplay>(true)!;
        Assert.Equal(("Grid", "Filter bar", "Grid"), (buy.InventoryGrid!.GameObject.Name, filters.ButtonGrid!.GameObject.Name, sellGrid.InventoryGrid!.GameObject.Name));
        // Item slots and filter buttons are checked through their common base type; the three are
        // templates, so they must be inactive.
        Assert.All(
            new IconSlotBase[] { buy.SlotPrefab!, filters.ButtonPrefab!, sellGrid.SlotPrefab! },
            slot => Assert.True(slot is { Background: not null, Frame: not null, IconImage: not null, Name: not null, Amount: not null } && !slot.GameObject.ActiveSelf));
        // Item slots leave clicks to be handled manually, but filter buttons do not, so the flag
        // is expected to differ between them.
        Assert.True(((ItemSlotButton)buy.SlotPrefab!).HandleClickManually && sellGrid.SlotPrefab!.HandleClickManually && !filters.ButtonPrefab!.HandleClickManually);
        // Both windows carry the same info component, and Kind is what tells the buy one from the
        // sell one.
        Assert.Equal((DemoShopInfo.Shown.Buy, DemoShopInfo.Shown.Sell), (buy.GetComponent<DemoShopInfo>()!.Kind, sell.GetComponent<DemoShopInfo>()!.Kind));
        Assert.NotNull(buy.GetComponent<DemoShopInfo>()!.Line);
        Assert.NotNull(sell.GetComponent<DemoShopInfo>()!.Line);
    }

    /// <summary>
    /// Deletes the content root with its subfolders, so it must only ever be the temporary copy.
    /// </summary>
    protected override void Cleanup() => Directory.Delete(Runtime.Options.ContentRoot!, recursive: true);
}
