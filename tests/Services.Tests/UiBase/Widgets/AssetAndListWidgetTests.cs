/*
 * Exercises the asset rows (stepping and dropdown) and the list row against the variables of an
 * AssetWidgetSettings page. The constructor creates four banners, loads them through an asset
 * pack, puts three row templates on the widget system and creates the page. A test then sets a
 * variable, obtains a bound row through RowFor or AssetRow, drives the row's controls and compares
 * the variable with what the row shows. Templates have to be in place before a row is requested,
 * because the system picks the row from them. xUnit constructs the class anew for each test, so
 * changes to banners and page fields do not carry over.
 */
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.UiBase.Widgets;

namespace Services.Tests.UiBase.Widgets;

public sealed class AssetAndListWidgetTests : WidgetTestBase
{
    private readonly AssetWidgetSettings _page;
    private readonly TestBanner _gull;
    private readonly TestBanner _reef;
    private readonly TestBanner _hidden;
    private readonly TestColouredBanner _crimson;

    public AssetAndListWidgetTests()
    {
        // Registers the string variable as the packer of string list elements.
        TypeDatas.TypeData.GetTypeData(typeof(StringVariable), createIfNotExisting: true);
        // Only Gull gets an icon and only Crimson a colour, while Reef has neither, so one banner
        // stands for each way a row can look.
        _gull = Banner<TestBanner>("Gull", "sea");
        _reef = Banner<TestBanner>("Reef", "sea");
        _crimson = Banner<TestColouredBanner>("Crimson");
        _hidden = Banner<TestBanner>("Hidden", "sea");
        // Hidden carries the same tag as Gull and Reef, so only this flag can explain its absence
        // from the tagged choices.
        _hidden.HideFromLists = true;
        _gull.Icon = Sprite.Create(new Texture2D(8, 8, TextureFormat.RGBA32, mipChain: false), new PixelRect(0, 0, 8, 8), new System.Numerics.Vector2(0.5f, 0.5f));
        var pack = Asset.Create<AssetPack>("Banners");
        pack.Assets.AddRange([_gull, _reef, _crimson, _hidden]);
        var registry = new GameObject("assets");
        // The object stays inactive until the pack is in LoadAssetPacksAtStart; activating it
        // first would start the component with an empty list.
        registry.SetActive(false);
        registry.AddComponent<AssetsSystem>().LoadAssetPacksAtStart.Add(pack);
        registry.SetActive(true);
        System.WidgetAsset = AssetWidgetTemplates.NextPrev().GameObject;
        System.WidgetAssetDropdown = AssetWidgetTemplates.Dropdown().GameObject;
        System.WidgetList = AssetWidgetTemplates.List().GameObject;
        _page = new GameObject("asset page").AddComponent<AssetWidgetSettings>();
        Frame();
    }

    /// <summary>
    /// Without a tag the banner's Tags stay as created, which keeps Crimson out of the "sea"
    /// choices.
    /// </summary>
    private static T Banner<T>(string name, string? tag = null) where T : TestBanner, new()
    {
        var banner = Asset.Create<T>(name);
        if (tag is not null)
        {
            banner.Tags = [tag];
        }

        return banner;
    }

    /// <summary>
    /// Computes the expected choices in the order AssetsSystem returns them, so the tests do not
    /// depend on the order of creation. Without a tag this gives three banners, with "sea" it gives
    /// Gull and Reef; Hidden is dropped in both cases.
    /// </summary>
    private List<AssetBase> Listed(string? tag = null) =>
        AssetsSystem.Assets(typeof(TestBanner)).Where(a => !a.HideFromLists && (tag is null || a.HasTag(tag))).ToList();

    /// <summary>
    /// Asset variables take their row from the single WidgetAsset slot, so the dropdown template
    /// has to be copied there first. The swap lasts for the rest of the test: a stepping row
    /// requested afterwards would get the dropdown template.
    /// </summary>
    private T AssetRow<T>(NetVariableBase variable) where T : WidgetBase
    {
        if (typeof(T) == typeof(WidgetAssetDropdown))
        {
            System.WidgetAsset = System.WidgetAssetDropdown;
        }

        return RowFor<T>(variable);
    }

    [Fact]
    public void NextPrev_StepsThroughTheListedAssets_WrappingAtBothEnds_AndSkipsHiddenOnes()
    {
        // Banner has no value yet, so the first step lands on the first choice rather than the
        // second. Four steps over three choices give indices 0, 1, 2, 0.
        var row = AssetRow<WidgetAssetNextPrev>(_page.Banner);
        var listed = Listed();
        Assert.Equal(3, listed.Count);
        Assert.Equal(listed, row.AllAssets);

        var seen = new List<AssetBase?>();
        for (int i = 0; i < 4; i++)
        {
            row.NextValue();
            seen.Add(_page.Banner.Value);
        }

        Assert.Equal([listed[0], listed[1], listed[2], listed[0]], seen);
        // The value is back at index 0 here, so one step backwards has to wrap to index 2.
        row.PrevValue();
        Assert.Same(listed[2], _page.Banner.Value);
    }

    [Fact]
    public void NextPrev_ReachesTheEmptyChoiceAfterTheLastAsset_AndShowsNone()
    {
        var row = AssetRow<WidgetAssetNextPrev>(_page.OptionalBanner);
        // AllowNullSelect on the variable adds a null entry, which a stepping row keeps at the end
        // of its choices.
        Assert.Null(row.AllAssets[^1]);
        Assert.Equal("None", row.Label!.Text);
        // Starts on the last real asset, the entry just before the null one, so a single step
        // reaches the empty choice.
        _page.OptionalBanner.Value = (TestBanner)row.AllAssets[^2]!;

        row.NextValue();

        Assert.Null(_page.OptionalBanner.Value);
        Assert.Equal("None", row.Label.Text);
        Assert.Equal("None", row.GetValueDisplay());
    }

    [Fact]
    public void AssetChoices_FollowTheTag_OrTheMembersOwnList_WhichKeepsHiddenAssets_AndAnEmptyListWritesNone()
    {
        Assert.Equal(Listed("sea"), AssetRow<WidgetAssetNextPrev>(_page.SeaBanner).AllAssets);
        Assert.DoesNotContain(_hidden, Listed("sea"));

        // The member's own list replaces the registry lookup: Hidden is offered despite its flag,
        // and the order is that of the list.
        _page.Offered.AddRange([_hidden, _reef]);
        Assert.Equal([_hidden, _reef], AssetRow<WidgetAssetNextPrev>(_page.OfferedBanner).AllAssets);

        _page.Offered.Clear();
        // Starts from a real asset so that the null written by a step over zero choices is visible
        // as a change.
        _page.OfferedBanner.Value = _reef;
        var empty = AssetRow<WidgetAssetNextPrev>(_page.OfferedBanner);
        empty.NextValue();
        Assert.Null(_page.OfferedBanner.Value);
        // Restores the asset, because the step forwards already wrote null and the step backwards
        // has to be shown to do the same.
        _page.OfferedBanner.Value = _reef;
        empty.PrevValue();
        Assert.Null(_page.OfferedBanner.Value);
    }

    [Fact]
    public void NextPrev_ShowsOnlyTheSwatchOfAColourAsset_AndTheIconOfOneWithASprite()
    {
        var row = AssetRow<WidgetAssetNextPrev>(_page.Banner);

        // A colour asset replaces the label with its swatch. Crimson has no sprite, so the icon is
        // off as well.
        _page.Banner.SetValue(_crimson, false, true, false, true);
        Assert.False(row.Label!.GameObject.ActiveSelf);
        Assert.True(row.ShowColor!.GameObject.ActiveSelf);
        Assert.Equal(Color.Red, row.ShowColor.Color);
        Assert.False(row.AssetIcon!.GameObject.ActiveSelf);

        // Moving to an asset without a colour has to undo the swatch and bring the label back, on
        // the same row.
        _page.Banner.SetValue(_gull, false, true, false, true);
        Assert.True(row.Label.GameObject.ActiveSelf);
        Assert.False(row.ShowColor.GameObject.ActiveSelf);
        Assert.Same(_gull.Icon, row.AssetIcon.Sprite);
        Assert.True(row.AssetIcon.GameObject.ActiveSelf);
        Assert.Equal("Gull", row.Label.Text);

        // Reef has no sprite, so the icon that Gull switched on must go off again instead of
        // keeping Gull's picture.
        _page.Banner.SetValue(_reef, false, true, false, true);
        Assert.False(row.AssetIcon.GameObject.ActiveSelf);
    }

    [Fact]
    public void AssetDropdown_ListsTheEmptyChoiceFirst_SelectsTheCurrentAsset_AndWritesAChoice()
    {
        // Set before the row exists, so the selection checked below comes from binding and not
        // from a later change.
        _page.OptionalBanner.Value = _reef;
        var row = AssetRow<WidgetAssetDropdown>(_page.OptionalBanner);
        var listed = Listed();

        // The empty choice takes option 0, which shifts the asset at index i of the list to option
        // i + 1. Three listed banners therefore make four options, and the dropdown differs here
        // from the stepping row, which has the empty choice last.
        Assert.Equal(["None", .. listed.Select(a => a.GetLocalizedDisplayName(true))], row.Menu!.Options.Select(o => o.Text));
        Assert.Same(_gull.Icon, row.Menu.Options[1 + listed.IndexOf(_gull)].Image);
        Assert.Equal(1 + listed.IndexOf(_reef), row.Menu.Value);
        Assert.Null(row.GetOptionAsset(0));
        Assert.Same(listed[0], row.GetOptionAsset(1));

        // Setting the menu's value acts as the user's choice and has to reach the variable; option
        // 0 then writes null.
        row.Menu.Value = 1 + listed.IndexOf(_crimson);
        Assert.Same(_crimson, _page.OptionalBanner.Value);
        row.Menu.Value = 0;
        Assert.Null(_page.OptionalBanner.Value);
    }

    /// <summary>
    /// Banner has no empty choice, so its three assets occupy options 0 to 2 and 3 is the first
    /// index past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(40)]
    public void AssetDropdown_IgnoresAnOptionIndexOutOfRange_AndHasNoOptionAssetThere(int index)
    {
        _page.Banner.Value = _reef;
        var row = AssetRow<WidgetAssetDropdown>(_page.Banner);

        // Raising the event directly hands the raw index to the row, whatever the menu would do
        // with such a value itself.
        row.Menu!.OnValueChanged.Invoke(index);

        Assert.Same(_reef, _page.Banner.Value);
        Assert.Null(row.GetOptionAsset(index));
    }

    [Fact]
    public void AnOpenAssetDropdown_GivesEachItemItsAssetsDescription()
    {
        _reef.Description = "A ring of coral";
        // The template goes straight into WidgetAsset and the row comes from RowFor, because
        // AssetRow would overwrite the slot with the plain dropdown template.
        System.WidgetAsset = AssetWidgetTemplates.WindowDropdown().GameObject;
        var row = RowFor<WidgetAssetDropdown>(_page.OptionalBanner);
        Frame();

        row.Menu!.Show();
        Frame();

        // The cast is needed because Menu is declared with a more general type, while
        // GetDropdownItems is called on the window dropdown.
        var items = ((Services.Input.Dropdowns.Rich_Dropdown_MouseOnlyBlocker)row.Menu).GetDropdownItems();
        var descriptions = items.Select(i => i.GetComponent<Services.Input.Dropdowns.RichDropdownItemTooltip>()!.Description).ToList();
        // The empty choice and the banners without a description are expected to give an empty
        // string, not null.
        var expected = row.AllAssets.Select(a => (string?)(a == _reef ? "A ring of coral" : "")).ToList();
        Assert.Equal(expected, descriptions);
    }

    [Fact]
    public void ReadOnlyAssetRows_DisableTheirControls()
    {
        // The lock comes from ReadOnlyWidget on the class; its Banner has no attribute of its own.
        var kinds = new GameObject("kinds").AddComponent<WidgetKindsLockedAssets>();
        var stepping = RowFor<WidgetAssetNextPrev>(kinds.Banner);
        Assert.False(stepping.NextButton!.Interactable);
        Assert.False(stepping.PreviousButton!.Interactable);
        System.WidgetAsset = System.WidgetAssetDropdown;
        Assert.False(RowFor<WidgetAssetDropdown>(kinds.Banner).Menu!.Interactable);
    }

    [Fact]
    public void List_ShowsOneRowPerElement_AndRemovingTheMiddleOfThreeLeavesRowsZeroAndOne()
    {
        _page.Names.Value = ["a", "b", "c"];
        var row = RowFor<WidgetList>(_page.Names);
        Assert.Equal([0, 1, 2], row.Items.Select(i => i.Index));
        Assert.Equal(["a", "b", "c"], row.Items.Select(i => ((WidgetTextbox)i.Widget!).Field!.Text));
        // The item template offers a minimum of 10, a size of 20 and a 24 high button, so a height
        // of 30 cannot be one of those figures passed on.
        Assert.Equal(30f, row.Items[0].LayoutElement!.PreferredHeight);

        // Removing index 1 moves "c" from 2 to 1, so the remaining rows have to be renumbered or
        // the next removal would hit the wrong element.
        row.Items[1].RemoveItem();

        Assert.Equal(["a", "c"], _page.Names.Value);
        Assert.Equal([0, 1], row.Items.Select(i => i.Index));
        // Items is correct at once, but the children of the parent are counted only after a frame
        // has passed.
        Frame();
        Assert.Equal(2, row.ItemsParent!.ChildCount);
    }

    [Fact]
    public void List_EditingAnElementThroughItsRow_RebuildsEveryRow_AndAddingUsesTheElementExample()
    {
        _page.Names.Value = ["a", "b"];
        var row = RowFor<WidgetList>(_page.Names);
        // Copies the items, so the comparison below still holds the old ones after the row has
        // refilled its list.
        var before = row.Items.ToList();

        ((WidgetTextbox)row.Items[0].Widget!).Field!.Text = "z";

        Assert.Equal(["z", "b"], _page.Names.Value);
        // Even the row of the untouched "b" is replaced, so code that holds on to an item across
        // an edit holds a stale one.
        Assert.All(row.Items, item => Assert.DoesNotContain(item, before));

        row.AddItem();
        Assert.Equal(3, _page.Names.Count);
        Assert.Equal(3, row.Items.Count);
    }

    [Fact]
    public void List_AddsTheDefaultOfAValueType_WhenItHasNoElementExampleOfItsOwnType()
    {
        // Durations starts empty, so the one element found afterwards is the added one: the
        // default of TimeSpan, which is zero.
        var row = RowFor<WidgetList>(_page.Durations);

        row.AddItem();

        Assert.Equal([TimeSpan.Zero], _page.Durations.Value);
    }

    [Fact]
    public void AReadOnlyList_DisablesAddAndRemove_AndNeitherChangesTheList()
    {
        _page.Names.Value = ["a"];
        // Names reads its lock from this field, so it is set before the row is requested and its
        // buttons are set up.
        _page.Locked = true;
        var row = RowFor<WidgetList>(_page.Names);
        Assert.False(row.AddButton!.Interactable);
        Assert.False(row.Items[0].RemoveButton!.Interactable);

        // Both methods are called directly, past the disabled buttons, so they have to refuse the
        // change themselves.
        row.AddItem();
        row.Items[0].RemoveItem();

        Assert.Equal(["a"], _page.Names.Value);
    }

    [Fact]
    public void AListRowBoundToSomethingElse_LogsTheError_AndShowsNoRows()
    {
        ExpectError("WidgetList requires a NetValueList variable.");
        // The row is built and bound by hand, since the widget system would choose a row that
        // suits the variable's own kind.
        var row = WidgetTemplates.Row<WidgetList>("Loose List");
        row.GameObject.SetActive(true);

        row.SetupWithNetVariable(_page.NotAList);

        Assert.Empty(row.Items);
    }

    [Fact]
    public void PoolingAListRow_ReturnsItsElementWidgets()
    {
        _page.Names.Value = ["a", "b"];
        var row = RowFor<WidgetList>(_page.Names);
        // Collected before pooling, because the row's Items is empty afterwards and the widgets
        // could no longer be reached through it.
        var widgets = row.Items.Select(i => i.Widget!).ToList();

        Foundation.Util.Pooling.GameObjectPoolingSystem.PoolGameObject(row.GameObject);

        Assert.Empty(row.Items);
        Assert.All(widgets, w => Assert.False(w.GameObject.ActiveSelf));
        // The widgets must let go of their variables; a pooled widget that stayed bound would
        // still refer to the old list's elements.
        Assert.All(widgets, w => Assert.Null(w.NetVariable));
    }
}

/// <summary>A page whose rows are all read-only.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
[ReadOnlyWidget]
public sealed class WidgetKindsLockedAssets : NetVariablesSingleton<WidgetKindsLockedAssets>
{
    public AssetVariable<TestBanner> Banner { get; } = new();
}
