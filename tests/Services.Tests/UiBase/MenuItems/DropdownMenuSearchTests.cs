/*
 * Checks the search header of a dropdown menu, from typing and keyboard movement to the reuse of
 * pooled menus. The constructor sets up a searchable dropdown whose OnOpen builds a small tree; a
 * test may replace OnOpen, but must do so before it calls Open. Text and keys go through the
 * simulated input, and the tests then read the rows under the root, the selected item and the
 * matches. Actions add to _picked, and a closed menu shows up as IsPooled. Long lists keep only
 * one page of rows under the root, so there the child count is not the number of matches.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;
using Services.Tests.Support;
using Services.UiBase.MenuItems;

namespace Services.Tests.UiBase.MenuItems;

public sealed class DropdownMenuSearchTests : MenuTestBase
{
    private readonly DropdownMenu _dropdown;
    private readonly List<string> _picked = [];

    public DropdownMenuSearchTests()
    {
        MenuItemTemplate.Register(Runtime);
        var button = NewButton(Canvas, "Choose", new Vector2(0, 200));
        _dropdown = button.GameObject.AddComponent<DropdownMenu>();
        _dropdown.Searchable = true;
        // Runs when the menu opens, not here. The row "Lazy" gets its child only when its submenu
        // is opened, unlike "More fruit", whose children exist from the start.
        _dropdown.OnOpen = root =>
        {
            root.AddSubMenu("Apple", () => _picked.Add("Apple"));
            var fruit = root.AddSubMenu("More fruit");
            fruit.AddSubMenu("Apricot", () => _picked.Add("Apricot"));
            fruit.AddSubMenu("Banana", () => _picked.Add("Banana"));
            var lazy = root.AddSubMenu("Lazy");
            lazy.SetDeferredChildren(r => r.AddSubMenu("Cherry", () => _picked.Add("Cherry")));
        };
        Frame();
    }

    private static List<string?> Labels(UIMenuItem menu)
    {
        var labels = new List<string?>();
        var content = menu.SubMenus!.Transform;
        for (var i = 0; i < content.ChildCount; i++)
        {
            labels.Add(content.GetChild(i).GameObject.GetComponent<UIMenuItem>()!.Label);
        }

        return labels;
    }

    /// <summary>
    /// The frame after showing lets the header settle and its field take focus, without which typed
    /// text would not reach it.
    /// </summary>
    private (UIMenuItem Root, DropdownMenuSearch Search) Open()
    {
        var root = _dropdown.GetShowMenu().Instance!;
        Frame();
        return (root, root.GetComponent<DropdownMenuSearch>()!);
    }

    /// <summary>
    /// Adds to whatever the field already holds: "ap" and then "x" make the query "apx". The frame
    /// lets the field and the filter take it in.
    /// </summary>
    private void TypeText(string text)
    {
        Input.Type(text);
        Frame();
    }

    [Fact]
    public void TheHeader_IsBuiltOnce_WithAnEmptyFocusedField()
    {
        var (root, search) = Open();

        var header = search.Header!;
        Assert.Equal("SearchHeader", header.Name);
        Assert.Same(root.PopupLayout!.Transform, header.Transform.Parent);
        Assert.Equal(new Vector2(0, DropdownMenuSearch.HeaderHeight), header.SizeDelta);
        Assert.Equal("Type to filter...", header.Transform.Find("Search")!.Find("Placeholder")!.GameObject.GetComponent<Engine.UI.Text.TextLabel>()!.Text);
        Assert.False(search.ClearButton!.GameObject.ActiveSelf);
        Assert.True(search.SearchField!.IsFocused);
        // The header sits in the popup beside the scrolled list, so the list has to start lower by
        // exactly the header's height.
        Assert.Equal(DropdownMenuSearch.HeaderHeight, root.ViewportLayout!.VerticalOffset);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHeaderTexts_UseTheRowsFont_OrTheBuiltinFontWhenTheRowHasNoLabel(bool rowHasLabel)
    {
        // The template is changed before the menu opens, because the header takes its font from
        // the row while it is being built.
        var template = Engine.Resources.Load<Engine.GameObject>(UIMenuItem.PrefabResourcePath)!.GetComponent<UIMenuItem>()!;
        var rowFont = FontAsset.FromBytes("Row font", FontAsset.DefaultFontData.Bytes.ToArray());
        if (rowHasLabel)
        {
            template.textLabel!.Font = rowFont;
        }
        else
        {
            template.textLabel = null;
        }

        // Differs from both expected fonts, so a header that fell back to the default font instead
        // of the built-in one would fail.
        TextSettings.Of(Runtime).DefaultFont = FontAsset.FromBytes("Game font", FontAsset.DefaultFontData.Bytes.ToArray());

        var (_, search) = Open();

        var labels = new List<TextLabel>();
        // The flag includes inactive objects, which is needed because the clear button is hidden
        // while the query is empty.
        search.Header!.GetComponentsInChildren(labels, true);
        Assert.Equal(3, labels.Count);
        var expected = rowHasLabel ? rowFont : TextSettings.Of(Runtime).BuiltinFont;
        Assert.All(labels, label => Assert.Same(expected, label.Font));
    }

    [Fact]
    public void TypingFilters_ToAFlatListOfMatches_NoMatchesWhenNone_AndClearingRestoresTheTree()
    {
        var (root, search) = Open();

        TypeText("ap");
        Assert.Equal(["Apple", "Apricot"], Labels(root));
        Assert.True(search.ClearButton!.GameObject.ActiveSelf);

        TypeText("x");
        Assert.Equal(["No matches"], Labels(root));

        search.ClearSearch();
        Frame();
        Assert.Equal(["Apple", "More fruit", "Lazy"], Labels(root));
        // The matches were shown flat under the root, so after clearing, the nested rows must be
        // found under their own parent again, in their old order.
        var fruit = root.SubMenus!.Transform.GetChild(1).GameObject.GetComponent<UIMenuItem>()!;
        Assert.Equal(["Apricot", "Banana"], Labels(fruit));
        Assert.True(fruit.Arrow!.ActiveSelf);
        Assert.Empty(search.Matches);
    }

    /// <summary>
    /// The button follows the raw text, while the filter treats a query of only spaces as none.
    /// </summary>
    [Fact]
    public void SpacesOnly_ShowTheClearButton_ButKeepTheWholeTree()
    {
        var (root, search) = Open();

        TypeText("  ");

        Assert.True(search.ClearButton!.GameObject.ActiveSelf);
        Assert.Equal(["Apple", "More fruit", "Lazy"], Labels(root));
    }

    /// <summary>
    /// With nothing selected, Enter takes the first match, but only if there is a query. Otherwise
    /// it would run the first row of a menu that has just been opened.
    /// </summary>
    [Fact]
    public void Enter_WithoutAQuery_DoesNothing_AndWithOne_RunsTheFirstMatchAndCloses()
    {
        var (root, _) = Open();

        TapKey(Key.Enter);
        Assert.Empty(_picked);
        Assert.False(root.IsPooled);

        TypeText("ban");
        TapKey(Key.Enter);

        Assert.Equal(["Banana"], _picked);
        Assert.True(root.IsPooled);
    }

    [Fact]
    public void WhileAnInputMethodComposes_KeysDoNotNavigate_AndTheKeyThatEndsTheCompositionIsSwallowed()
    {
        var (root, search) = Open();
        TypeText("ban");
        Input.SetComposition("な");
        Frame();

        TapKey(Key.Down);
        Assert.Null(search.SelectedItem);

        // The composition ends with the Enter that commits it: that key is the input method's.
        Input.SetComposition("");
        // No frame runs between the end of the composition and this key, so both arrive together
        // and the key is ignored. After a further frame, the same key picks the match.
        TapKey(Key.Enter);
        Assert.Empty(_picked);
        Assert.False(root.IsPooled);

        Frame();
        TapKey(Key.Enter);
        Assert.Equal(["Banana"], _picked);
        Assert.True(root.IsPooled);
    }

    [Fact]
    public void TheSelectAllCommand_SelectsTheQuery_SoTypingReplacesIt()
    {
        var (root, search) = Open();
        TypeText("apr");
        var field = search.SearchField!;
        // Anchor and caret together mean an empty selection at the end of the text. After the
        // command the anchor is at 0 and the caret still at 3, so the next typing replaces all
        // three letters; without that the query would be "aprban" and match nothing.
        Assert.Equal((3, 3), (field.SelectionAnchorPosition, field.CaretPosition));

        ((UiInputModule)Events.CurrentInputModule!).SendCommand(Engine.UI.Events.KeyEvent.SelectAllCommand);
        Frame();
        Assert.Equal((0, 3), (field.SelectionAnchorPosition, field.CaretPosition));

        TypeText("ban");
        Assert.Equal("ban", field.Text);
        Assert.Equal(["Banana"], Labels(root));
    }

    /// <summary>
    /// With no selection, Up starts at the last row and Down at the first. Here Down starts from
    /// the last row, so it reaches "Apple" by wrapping round.
    /// </summary>
    [Fact]
    public void UpAndDown_SelectFromTheEnds_AndWrap()
    {
        var (_, search) = Open();

        TapKey(Key.Up);
        Assert.Equal("Lazy", search.SelectedItem!.Label);
        TapKey(Key.Down);
        Assert.Equal("Apple", search.SelectedItem!.Label);
        Assert.True(search.SelectedItem.KeyboardHighlighted);
    }

    [Fact]
    public void RightEntersALazySubmenu_AndLeftComesBackToItsRow()
    {
        var (_, search) = Open();
        // Up goes straight to "Lazy", the last row. Right then has to fill its submenu before
        // "Cherry" can be selected.
        TapKey(Key.Up);

        TapKey(Key.Right);
        Assert.Equal("Cherry", search.SelectedItem!.Label);

        TapKey(Key.Left);
        Assert.Equal("Lazy", search.SelectedItem!.Label);
        Assert.False(search.SelectedItem.IsSubMenuOpen);
    }

    [Fact]
    public void Escape_ClosesTheWholeMenu_AndShiftLeavesKeysToTheText()
    {
        var (root, search) = Open();
        TypeText("a");

        Input.Press(Key.LeftShift);
        TapKey(Key.Down);
        Input.Release(Key.LeftShift);
        // With Shift held, the arrow belongs to the text field, so no row is selected even though
        // "a" has matches.
        Assert.Null(search.SelectedItem);

        TapKey(Key.Escape);
        Assert.True(root.IsPooled);
    }

    /// <summary>
    /// The menu is pooled with "zz" still typed. Reuse has to drop that query and keep the existing
    /// header instead of adding a second one; the search by name below includes inactive objects so
    /// that a hidden duplicate would count too.
    /// </summary>
    [Fact]
    public void ReopeningAPooledMenu_ShowsAnEmptyFieldAndTheFullTreeWithOneHeader()
    {
        var (root, _) = Open();
        TypeText("zz");
        root.PoolMenu();

        var (again, search) = Open();

        Assert.Equal("", search.Query);
        Assert.Equal(["Apple", "More fruit", "Lazy"], Labels(again));
        var rects = new List<RectTransform>();
        again.PopupLayout!.GetComponentsInChildren(rects, true);
        Assert.Single(rects, r => r.Name == "SearchHeader");
    }

    [Fact]
    public void ASelectionOutOfView_ScrollsTheListSoItsBottomOrTopMeetsTheViewport()
    {
        _dropdown.OnOpen = root =>
        {
            for (var i = 0; i < 40; i++)
            {
                root.AddSubMenu("Row " + i, () => { });
            }
        };
        var (root, search) = Open();
        var content = root.PopupLayout!.ScrollRect!.Content!;
        var viewport = root.PopupLayout.ScrollRect.Viewport!;
        Assert.True(content.Rect.Height > viewport.Rect.Height);

        // Wraps to the last row, which is below the view. The list scrolls just far enough for its
        // bottom edge to meet that of the viewport: the height of 40 rows less the viewport
        // height. Down wraps back and returns the offset to 0.
        TapKey(Key.Up);
        Assert.Equal("Row 39", search.SelectedItem!.Label);
        Assert.Equal((40 * UIMenuItem.RowHeight) - viewport.Rect.Height, content.AnchoredPosition.Y, 1);

        TapKey(Key.Down);
        Assert.Equal("Row 0", search.SelectedItem!.Label);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }

    private (UIMenuItem Root, DropdownMenuSearch Search) OpenLongList(int rows)
    {
        _dropdown.OnOpen = root =>
        {
            for (var i = 0; i < rows; i++)
            {
                // A separate variable for each pass, as the action runs later. Using i inside it
                // would make every row report the final value of the loop.
                var label = "Row " + i;
                root.AddSubMenu(label, () => _picked.Add(label));
            }
        };
        return Open();
    }

    [Fact]
    public void ALongList_HoldsOnlyItsVisiblePage_KeepsTheWholeHeight_AndScrollingBringsTheOtherRowsIn()
    {
        var (root, search) = OpenLongList(200);
        var scroll = root.PopupLayout!.ScrollRect!;
        var content = scroll.Content!;

        var pageRows = root.SubMenus!.Transform.ChildCount;
        Assert.InRange(pageRows, 1, 60);
        // The content keeps the height of all 200 rows although far fewer exist under it, so the
        // scroll range stays right.
        Assert.Equal(200 * UIMenuItem.RowHeight, content.Rect.Height, 1);
        Assert.Equal("Row 0", Labels(root)[0]);

        TypeText("Row 1");
        // Row 1, Rows 10 to 19 and Rows 100 to 199 start with the text: 1 + 10 + 100 = 111.
        Assert.Equal(111, search.Matches.Count);
        Assert.Equal(pageRows, root.SubMenus.Transform.ChildCount);
        Assert.Equal(["Row 1", "Row 10", "Row 11"], Labels(root).Take(3));
        Assert.Equal(111 * UIMenuItem.RowHeight, content.Rect.Height, 1);

        // Position 0 is the bottom of the list. The page then holds the last rows, as many as
        // before, and the last match, with index 110, lies 110 row heights below the top.
        scroll.VerticalNormalizedPosition = 0f;
        Frame();
        var labels = Labels(root);
        Assert.Equal("Row 199", labels[^1]);
        Assert.Equal(pageRows, labels.Count);
        var last = root.SubMenus.Transform.GetChild(labels.Count - 1);
        Assert.Equal(-110 * UIMenuItem.RowHeight, last.LocalPosition.Y, 1);
    }

    /// <summary>
    /// "Row 12" matches Row 12 and Rows 120 to 129, which makes 11. Deleting the "x" brings those
    /// back, and deleting the "2" widens the query to the 111 matches of "Row 1", so a shorter
    /// query must not search only the previous matches.
    /// </summary>
    [Fact]
    public void Backspace_WidensTheFilterAgain_AndEmptyingItBringsBackEveryRowInOrder()
    {
        var (root, search) = OpenLongList(200);

        TypeText("Row 12");
        Assert.Equal(11, search.Matches.Count);
        TypeText("x");
        Assert.Equal(["No matches"], Labels(root));

        TapKey(Key.Backspace);
        Assert.Equal(11, search.Matches.Count);
        Frame();
        TapKey(Key.Backspace);
        Assert.Equal("Row 1", search.Query);
        Assert.Equal(111, search.Matches.Count);
        Assert.Equal(["Row 1", "Row 10", "Row 11", "Row 12", "Row 13"], Labels(root).Take(5));

        search.ClearSearch();
        Frame();
        Assert.Empty(search.Matches);
        Assert.Equal(["Row 0", "Row 1", "Row 2"], Labels(root).Take(3));
        // Pooled while paged rows are in use; the next opening must again begin with "Row 0".
        root.PoolMenu();
        var (again, _) = OpenLongList(200);
        Assert.Equal("Row 0", Labels(again)[0]);
    }

    [Fact]
    public void TypingClearsTheSelection_AndTheKeysThenWalkTheNewMatches_ScrollingToRowsOffThePage()
    {
        var (root, search) = OpenLongList(200);
        TapKey(Key.Down);
        Assert.Equal("Row 0", search.SelectedItem!.Label);

        TypeText("Row 1");
        Assert.Null(search.SelectedItem);
        // The old row must lose its highlight as well as the selection, or two rows would look
        // selected once the keys move on.
        Assert.DoesNotContain(search.Matches, row => row.KeyboardHighlighted);

        // Up goes to the last of the 111 matches, which is not on the current page. The row has to
        // be brought under the list as well as scrolled to, hence the check of its parent.
        TapKey(Key.Up);
        var selected = search.SelectedItem!;
        Assert.Equal("Row 199", selected.Label);
        Assert.True(selected.KeyboardHighlighted);
        Assert.Same(root.SubMenus!.Transform, selected.Transform.Parent);
        var content = root.PopupLayout!.ScrollRect!.Content!;
        var viewport = root.PopupLayout.ScrollRect.Viewport!;
        Assert.Equal((111 * UIMenuItem.RowHeight) - viewport.Rect.Height, content.AnchoredPosition.Y, 1);

        TapKey(Key.Down);
        Assert.Equal("Row 1", search.SelectedItem!.Label);
        Assert.Same(root.SubMenus.Transform, search.SelectedItem.Transform.Parent);
        Assert.Single(search.Matches, row => row.KeyboardHighlighted);
        // Enter runs the selected row, which the wrap from the last match has made "Row 1".
        TapKey(Key.Enter);
        Assert.Equal(["Row 1"], _picked);
    }
}
