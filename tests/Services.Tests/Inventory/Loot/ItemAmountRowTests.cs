/*
 * Pins down the text, colour, icon and visibility that ItemAmountDisplay gives a row showing an
 * item amount. The constructor wires a row by hand with its own image and label, so SetItem can be
 * called without the inventory UI settings. The last test relies on those settings being absent
 * and checks that asking for a tooltip row is then harmless.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Loot;

public sealed class ItemAmountRowTests : InventoryTestBase
{
    private readonly InventoryItem _plank;
    private readonly ItemAmountDisplay _row;

    public ItemAmountRowTests()
    {
        _plank = Stackable("plank", 99, i => i.DisplayName = "Plank");
        var gameObject = new GameObject("row");
        _row = gameObject.AddComponent<ItemAmountDisplay>();
        _row.ItemImage = new GameObject("image").AddComponent<Image>();
        _row.AmountText = new GameObject("amount").AddComponent<TextLabel>();
    }

    /// <summary>
    /// Five planks are needed throughout. Owning 3 turns that number red, while 5 or 7 stay plain,
    /// so having exactly enough counts as enough. Without ownedText the form is the compact 3/5,
    /// uncoloured even when short. The last row swaps the order, needed before owned.
    /// </summary>
    [Theory]
    [InlineData(3, true, false, false, "<color=#FF0000FF>3</color> / 5")]
    [InlineData(7, true, false, false, "7 / 5")]
    [InlineData(5, true, false, false, "5 / 5")]
    [InlineData(3, true, true, false, "<color=#ADD8E6FF>Plank</color> (<color=#FF0000FF>3</color> / 5)")]
    [InlineData(3, false, false, false, "3/5")]
    [InlineData(3, false, true, false, "3/5 Plank")]
    [InlineData(7, true, false, true, "5 / 7")]
    public void AnOwnedAmount_ReadsOwnedAgainstNeeded(int owned, bool ownedText, bool showName, bool ownedSecond, string label)
    {
        _row.SetItem(new ItemAmount(_plank, 5), owned, null, showName, ownedText, ownedSecond);

        Assert.Equal(label, _row.AmountText!.Text);
        Assert.True(_row.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false, "5")]
    [InlineData(true, false, "x5")]
    [InlineData(true, true, "x5 Plank")]
    public void APlainAmount_ReadsTheAmount_WithTheXAndTheName(bool showX, bool showName, string label)
    {
        _row.ShowX = showX;
        var green = new Color(0, 200, 0);

        // With no owned amount only the needed number is shown, and the given colour goes to the
        // label itself, not into markup in the text.
        _row.SetItem(new ItemAmount(_plank, 5), null, green, showName);

        Assert.Equal(label, _row.AmountText!.Text);
        Assert.Equal(green, _row.AmountText.Color);
    }

    [Fact]
    public void ARowWithoutAnItem_Hides_AndShowsItsItemsIconOtherwise()
    {
        Sprite icon = Engine.Asset.Create<Sprite>("plank icon");
        _plank.Icon = icon;

        _row.SetItem(new ItemAmount(null, 5));
        Assert.False(_row.GameObject.ActiveSelf);

        // The same row was hidden by the call above, so SetItem has to switch it back on as well
        // as fill it.
        _row.SetItem(new ItemAmount(_plank, 1));
        Assert.True(_row.GameObject.ActiveSelf);
        Assert.Same(icon, _row.ItemImage!.Sprite);
    }

    [Fact]
    public void ABadOwnedFormat_StillShowsTheNumber_WithAWarning()
    {
        // The placeholder {1} asks for a second argument, which makes the format unusable for a
        // single number. The row then falls back to the usual text.
        _row.AmountOwnedFormat = " of {1}";

        _row.SetItem(new ItemAmount(_plank, 5), 7, null, false, true);

        Assert.Equal("7 / 5", _row.AmountText!.Text);
    }

    [Fact]
    public void WithoutTheInventoryUISettings_NoRowIsAdded_AndTheMissingSingletonIsLogged()
    {
        // Declared before the calls that cause it. Past the logged error, both ways of adding a
        // row must return without throwing.
        ExpectError("Singleton instance not found: " + typeof(InventoryUISettings).FullName);
        var tooltip = new GameObject("tooltip").AddComponent<InteractableTooltip>();

        InventoryUISettings.AddItemAmountTooltip(new ItemAmount(_plank, 2), tooltip);
        new HighlighItemAmount().ApplyOptionToTooltip(tooltip, false);
    }
}
