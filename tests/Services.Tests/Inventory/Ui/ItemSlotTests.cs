/*
 * Checks single slot widgets: what an item slot draws for its icon, name, amount, background and
 * frame, how inventory slots treat bad indexes and item filters, and how category tabs and shop
 * slots follow their state. Nearly every test gets its widget from SlotKit, which supplies the
 * child parts and starting colours, then calls setters and reads the parts back. Slots tied to an
 * inventory or a shop entry take their content through SetupItemSlotButton instead, so that call
 * has to come before the checks.
 */
using Engine;
using Engine.UI;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Trade;
using Services.Inventory.Ui.Slots;
using Services.Tests.Inventory.Support;
using Services.Tests.Inventory.Ui.Support;

namespace Services.Tests.Inventory.Ui;

public sealed class ItemSlotTests : InventoryTestBase
{
    [Fact]
    public void AnEmptyItemSlot_ShowsThePlaceholder_TheCapturedBackground_NoName_AndNoAmount()
    {
        ItemSlotBase slot = SlotKit.Slot<ItemSlotBase>();
        // Read before an item is shown, because this is the sprite the slot must return to once it
        // is emptied.
        var background = slot.Background!.Sprite;
        InventoryItem stone = Stackable("stone", 10, s =>
        {
            s.DisplayName = "Stone";
            s.Icon = SlotKit.Sprite();
            s.InventorySlotBackground = SlotKit.Sprite(4);
        });

        // The slot is filled first so that emptying it has something to undo: each part checked
        // here must change back below.
        slot.SetItemAmount(stone, 7);
        Assert.True(slot.IconImage!.GameObject.ActiveSelf);
        Assert.False(slot.EmptySlotIconImage!.GameObject.ActiveSelf);
        Assert.Equal("Stone", slot.Name!.Text);
        Assert.Equal(TextAnchor.LowerCenter, slot.Name.Alignment);
        Assert.Equal("7", slot.Amount!.Text);
        Assert.Same(stone.InventorySlotBackground, slot.Background.Sprite);
        // White leaves the item's own background sprite untinted, where the slot's usual colour
        // would stain it.
        Assert.Equal(Engine.Rendering.Color.White, slot.Background.Color);

        slot.SetItemAmount(null, 0);

        Assert.False(slot.IconImage.GameObject.ActiveSelf);
        Assert.True(slot.EmptySlotIconImage.GameObject.ActiveSelf);
        Assert.Same(background, slot.Background.Sprite);
        Assert.Equal(SlotKit.BackgroundColor, slot.Background.Color);
        Assert.Equal("", slot.Name.Text);
        Assert.False(slot.AmountHolder!.ActiveSelf);
        Assert.Equal(TextAnchor.MiddleCenter, slot.Name.Alignment);
    }

    [Fact]
    public void ASlotWithoutAnyPart_IgnoresEveryOperation()
    {
        // Made without SlotKit, so none of the child parts exist. The setters must pass over the
        // missing parts without an exception, while the selected state is still recorded.
        var slot = new GameObject("bare").AddComponent<ItemSlotBase>();

        slot.SetItemAmount(Stackable("stone", 10), 3);
        slot.SetSelected(true);
        slot.SetBackgroundColor(Engine.Rendering.Color.Red);
        slot.SetBackgroundSprite(SlotKit.Sprite());
        slot.SetFrameColor(Engine.Rendering.Color.Red);
        slot.SetSelectedColor(Engine.Rendering.Color.Red);

        Assert.True(slot.Selected);
    }

    /// <summary>
    /// The name moves to the middle only when there is no icon and centring is asked for; the third
    /// row shows that a missing icon alone keeps it at the bottom.
    /// </summary>
    [Theory]
    [InlineData(true, true, TextAnchor.LowerCenter)]
    [InlineData(false, true, TextAnchor.MiddleCenter)]
    [InlineData(false, false, TextAnchor.LowerCenter)]
    public void TheName_SitsAtTheBottomUnderAnIcon_AndInTheMiddleWithoutOneWhenAsked(bool icon, bool center, TextAnchor expected)
    {
        IconSlotBase slot = SlotKit.Slot<IconSlotBase>(setUp: s => s.CenterNameIfNoIcon = center);

        slot.SetSlotIcon(icon ? SlotKit.Sprite() : null);
        slot.SetSlotName("Stone");

        Assert.Equal(expected, slot.Name!.Alignment);
    }

    [Fact]
    public void AnEmptyAmountText_HidesTheHolder_WhileTheLabelKeepsThePrefix()
    {
        IconSlotBase slot = SlotKit.Slot<IconSlotBase>(setUp: s => s.AmountPrefix = "x");

        // With the prefix "x" an empty amount still leaves "x" in the label, so the holder has to
        // be hidden to keep a lone prefix off the screen. An amount of "4" gives "x4" and shows it
        // again.
        slot.SetSlotAmountText("");
        Assert.False(slot.AmountHolder!.ActiveSelf);
        Assert.Equal("x", slot.Amount!.Text);
        slot.SetSlotAmountText("4");
        Assert.True(slot.AmountHolder.ActiveSelf);
        Assert.Equal("x4", slot.Amount.Text);
    }

    [Fact]
    public void TheBackground_IsTheOverride_ElseWhiteUnderACustomSprite_ElseTheCapturedColour()
    {
        IconSlotBase slot = SlotKit.Slot<IconSlotBase>();
        var captured = slot.Background!.Sprite;

        slot.SetBackgroundSprite(SlotKit.Sprite(4));
        Assert.Equal(Engine.Rendering.Color.White, slot.Background.Color);
        slot.SetBackgroundColor(Engine.Rendering.Color.Red);
        Assert.Equal(Engine.Rendering.Color.Red, slot.Background.Color);
        // Both layers have to go before the captured colour returns: with only the override
        // cleared, the custom sprite would still call for white.
        slot.SetBackgroundColor(null);
        slot.SetBackgroundSprite(null);

        Assert.Same(captured, slot.Background.Sprite);
        Assert.Equal(SlotKit.BackgroundColor, slot.Background.Color);
        slot.SetFrameColor(Engine.Rendering.Color.Red);
        slot.SetFrameColor(null);
        Assert.Equal(SlotKit.FrameColor, slot.Frame!.Color);
    }

    /// <summary>
    /// Three slots have the indexes 0 to 2, so the cases are one below the range, the first one
    /// past its end, and one far beyond it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(9)]
    public void AnInventorySlotOutsideTheInventory_ShowsEmpty_AndSocketingWritesNothing(int index)
    {
        TestInventory inventory = Inventory(3);
        InventoryItem stone = Stackable("stone", 10);
        inventory.SetAmountAtIndex(0, new InventoryItemAmount(stone, 2), false, false);
        InventoryItemSlotButton slot = SlotKit.Slot<InventoryItemSlotButton>();

        slot.SetupItemSlotButton(inventory, index);
        slot.SocketItem(new InventoryItemAmount(stone, 5), false, false);

        Assert.Equal(default, slot.InventoryItemAmount);
        Assert.False(slot.IconImage!.GameObject.ActiveSelf);
        // Comparing the whole inventory also catches a write that landed in a neighbouring slot;
        // slot 0 must still hold 2 stones, not 7 or 5.
        Assert.Equal([("stone", 2), ("", 0), ("", 0)], Slots(inventory));
    }

    [Fact]
    public void CanSocketItem_IsFalseForATakeOutOnlySlot_EvenWhenTheItemMatchesItsFilter()
    {
        TestInventory inventory = Inventory(3);
        AmmoItem arrows = InventoryWorld.Asset<AmmoItem>("arrows");
        InventoryItem stone = Stackable("stone", 10);
        // Both slots have the same ammunition filter and differ only in RemovableOnly, so the
        // refusal of arrows in the first can come from nothing else.
        inventory.SetSlotSettings(0, new InventorySlotSettings { SlottableItemTypes = [typeof(AmmoItem)], RemovableOnly = true });
        inventory.SetSlotSettings(1, new InventorySlotSettings { SlottableItemTypes = [typeof(AmmoItem)] });
        InventoryItemSlotButton first = SlotKit.Slot<InventoryItemSlotButton>();
        InventoryItemSlotButton second = SlotKit.Slot<InventoryItemSlotButton>();
        first.SetupItemSlotButton(inventory, 0);
        second.SetupItemSlotButton(inventory, 1);

        Assert.False(first.CanSocketItem(arrows));
        Assert.True(second.CanSocketItem(arrows));
        Assert.False(second.CanSocketItem(stone));
        // A slot that was never set up has no inventory behind it, and accepts nothing.
        Assert.False(SlotKit.Slot<InventoryItemSlotButton>().CanSocketItem(arrows));
    }

    [Fact]
    public void AnItemShownOnlyInTheHotbar_HasNoAmountInASlot()
    {
        TestInventory inventory = Inventory(1);
        // The module alone hides the amount; four units of a stackable item would otherwise be
        // shown.
        InventoryItem torch = Stackable("torch", 10, t => t.ItemModules.Add(new HotbarOnlyAmount()));
        inventory.SetAmountAtIndex(0, new InventoryItemAmount(torch, 4), false, false);
        InventoryItemSlotButton slot = SlotKit.Slot<InventoryItemSlotButton>();

        slot.SetupItemSlotButton(inventory, 0);

        Assert.False(slot.AmountHolder!.ActiveSelf);
    }

    [Fact]
    public void TheActiveCategoryTab_IgnoresClicksAndSubmits()
    {
        CategoryButton tab = SlotKit.Slot<CategoryButton>(setUp: t => t.ActiveVisual = SlotKit.Ui("Active", t.Transform));
        tab.SetAsset(InventoryWorld.Asset<ItemBuyCategory>("Tools"));
        int clicks = 0;
        tab.Event_OnClicked.AddTarget(_ => clicks++);
        Frame();

        tab.SetCategoryActive(true);
        // Submitting and clicking are separate ways in, and the active tab must refuse both.
        tab.SubmitButton();
        tab.Clicked();
        Assert.Equal(0, clicks);
        Assert.False(tab.CanSubmitButton);
        Assert.True(tab.ActiveVisual!.ActiveSelf);

        tab.SetCategoryActive(false);
        // The same listener now counts exactly one, which shows that the zero above came from the
        // active state and not from a missing connection.
        tab.SubmitButton();

        Assert.Equal(1, clicks);
        Assert.Equal("Tools", tab.Name!.Text);
    }

    [Fact]
    public void AShopSlot_IsFramedGreyWhenTheBuyerCannotAffordIt_OrItIsLocked()
    {
        InventoryItem stone = Stackable("stone", 10);
        PickupWorld.System();
        var buyer = PickupWorld.Character(811, null);
        ItemBuyAmounts entry = InventoryWorld.Asset<ItemBuyAmounts>("stone pack", e =>
        {
            e.Item = stone;
            // The price is two stones, and the pack itself also sells stone.
            e.BuyAmounts = [new ItemAmount(stone, 2)];
        });
        ItemBuyAmountSlotButton slot = SlotKit.Slot<ItemBuyAmountSlotButton>();
        slot.SetupItemSlotButton(entry);

        slot.UpdateCanBuy(buyer);
        Assert.Equal(slot.CantAffordColor, slot.Frame!.Color);
        // Two stones match the price exactly, so having just enough already counts as affordable.
        buyer.GetComponent<MainInventoryComponent>()!.AddPickedUpItemToInventory(stone, false, 2, false);
        slot.UpdateCanBuy(buyer);
        Assert.Equal(slot.CanAffordColor, slot.Frame.Color);
        // The buyer still holds the full price, so the grey frame now comes from the lock, which
        // outranks affordability and also clears the amount.
        slot.SetSlotLocked("Needs the forge");
        slot.UpdateCanBuy(buyer);

        Assert.Equal(slot.CantAffordColor, slot.Frame.Color);
        Assert.Equal(slot.LockedColor, slot.IconImage!.Color);
        Assert.Equal("", slot.Amount!.Text);
    }

    /// <summary>
    /// Has no members: the slot reacts to the interface being present among the item's modules.
    /// </summary>
    private sealed class HotbarOnlyAmount : ItemModuleBase, ShowItemAmountOnlyInHotbarInterface
    {
    }
}
