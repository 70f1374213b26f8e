/*
 * Checks the life of a UIMenuItem tree: creating a root, adding rows and categories, filling rows
 * on hover, clicking, filtering, and returning everything to the pool. The constructor registers
 * the template and opens one root, which the tests extend through AddSubMenu and its relatives.
 * Pointer events are passed straight to the handlers, so no mouse position is involved, and Rows
 * reads back what a menu shows. Items are reused after pooling, so several tests also check that
 * no state outlives a close.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI.Events;
using Services.Tests.Support;
using Services.UiBase.MenuItems;

namespace Services.Tests.UiBase.MenuItems;

public sealed class UIMenuItemTests : MenuTestBase
{
    private readonly UIMenuItem _root;

    public UIMenuItemTests()
    {
        MenuItemTemplate.Register(Runtime);
        // The scale and offset are unlike the defaults, so the first test can tell that both were
        // applied.
        _root = UIMenuItem.CreateRootMenuItem(Canvas.Transform, isDropdown: true, Scale: 2f, Offset: new Vector2(5, -7));
    }

    private PointerEventData Pointer() => new(Events);

    /// <summary>
    /// Lists the direct children of the popup content in the order shown. A category counts as one
    /// row here, and its own rows are read by passing the category in.
    /// </summary>
    private static List<UIMenuItem> Rows(UIMenuItem menu)
    {
        var rows = new List<UIMenuItem>();
        var content = menu.SubMenus!.Transform;
        for (var i = 0; i < content.ChildCount; i++)
        {
            rows.Add(content.GetChild(i).GameObject.GetComponent<UIMenuItem>()!);
        }

        return rows;
    }

    [Fact]
    public void ARoot_IsTaggedScaledPlaced_WithItsPopupOpen()
    {
        Assert.True(_root.IsRootMenu);
        Assert.Equal(UIMenuItem.IgnoreLayoutTag, _root.Tag);
        Assert.Equal(new Vector3(2, 2, 2), _root.Transform.LocalScale);
        Assert.Equal(new Vector3(5, -7, 0), _root.Transform.LocalPosition);
        Assert.True(_root.IsSubMenuOpen);
        // A dropdown root opens its popup below itself, so it aligns on Y and not on X.
        Assert.True(_root.PopupLayout!.AlignToParentY);
        Assert.False(_root.PopupLayout.AlignToParentX);

        var row = _root.AddSubMenu("Row");
        Assert.False(row.IsSubMenuOpen);
        Assert.False(_root.Arrow!.ActiveSelf);
        Assert.Same(_root, row.ParentMenu);
    }

    [Fact]
    public void ALazyPopulator_RunsOnce_AndLaterHoversOnlyOpenThePopup()
    {
        var runs = 0;
        var row = _root.AddSubMenu("Lazy");
        row.SetDeferredChildren(r =>
        {
            runs++;
            // The content is inactive while the populator runs and active again once the popup is
            // open.
            Assert.False(r.SubMenus!.ActiveSelf);
            r.AddSubMenu("Child");
        });
        // The arrow appears before any child exists, because a waiting populator already counts as
        // having children.
        Assert.True(row.Arrow!.ActiveSelf);

        row.OnPointerEnter(Pointer());
        // Closing in between makes the second hover open the popup again, which it must do without
        // another run of the populator.
        row.CloseSubMenu();
        row.OnPointerEnter(Pointer());

        Assert.Equal(1, runs);
        Assert.True(row.IsSubMenuOpen);
        Assert.True(row.SubMenus!.ActiveSelf);
        Assert.Single(Rows(row));
    }

    [Fact]
    public void AMovedRowHoveredAgain_RebuildsItsChildren_WithoutShowingThemTwice()
    {
        var row = _root.AddSubMenu("Lazy");
        DropdownMenuOption.Populate(row, []);
        row.SetDeferredChildren(r => r.AddSubMenu("Child"));
        row.OnPointerEnter(Pointer());

        // The row moves to the menu it is already in, which is enough to have its children built
        // again on the next hover. A single "Child" at the end shows that the earlier ones were
        // cleared and not added to.
        row.MoveToMenu(_root, _root.SubMenus!.Transform);
        row.OnPointerEnter(Pointer());

        Assert.Equal(["Child"], Rows(row).Select(r => r.Label));
    }

    [Fact]
    public void APopulatorThatThrows_LeavesTheContentActive_AndPassesTheErrorOn()
    {
        var row = _root.AddSubMenu("Broken");
        // The content is switched off during the fill, so it has to be switched back on even when
        // the populator throws. The error itself reaches whoever raised the hover.
        row.SetDeferredChildren(_ => throw new InvalidOperationException("boom"));

        Assert.Throws<InvalidOperationException>(() => row.OnPointerEnter(Pointer()));
        Assert.True(row.SubMenus!.ActiveSelf);
    }

    [Fact]
    public void ARowWithoutChildren_ShowsNoArrow_AndOpensNoPopup()
    {
        var row = _root.AddSubMenu("Leaf");
        row.RefreshChildIndicator();

        row.OnPointerEnter(Pointer());

        Assert.False(row.Arrow!.ActiveSelf);
        Assert.False(row.IsSubMenuOpen);
        // The hover colour is applied although no popup opens, and leaving the row restores the
        // normal one.
        Assert.Equal(row.hoverColor, row.Background!.Color);
        row.OnPointerExit(Pointer());
        Assert.Equal(row.normalColor, row.Background.Color);
    }

    [Fact]
    public void HoveringARow_ClosesTheOpenPopupOfItsSibling()
    {
        var first = _root.AddSubMenu("First");
        first.AddSubMenu("A");
        var second = _root.AddSubMenu("Second");
        second.AddSubMenu("B");

        // Without a scrollbar the sibling's popup closes at once, with no time passing between the
        // two hovers.
        first.OnPointerEnter(Pointer());
        second.OnPointerEnter(Pointer());

        Assert.False(first.IsSubMenuOpen);
        Assert.True(second.IsSubMenuOpen);
    }

    [Fact]
    public void InAScrollingPopup_ASiblingsHoverLeavesAJustOpenedPopupOpen_UntilATenthOfASecondHasPassed()
    {
        var bar = new Engine.GameObject("Scrollbar");
        bar.AddComponent<Engine.UI.RectTransform>();
        bar.Transform.SetParent(_root.PopupLayout!.Transform, false);
        // Giving the popup a scrollbar is what brings in the delay before a sibling's popup is
        // closed.
        _root.PopupLayout.ScrollRect!.VerticalScrollbar = bar.AddComponent<Engine.UI.Scrollbar>();
        var first = _root.AddSubMenu("First");
        first.AddSubMenu("A");
        var second = _root.AddSubMenu("Second");
        second.AddSubMenu("B");

        first.OnPointerEnter(Pointer());
        // At 0.05 s the first popup is too young to be closed, so both stay open. Another 0.06 s
        // makes 0.11 s, past the limit of 0.1, and the next hover closes it.
        Clock.Advance(0.05);
        second.OnPointerEnter(Pointer());

        Assert.True(first.IsSubMenuOpen);
        Assert.True(second.IsSubMenuOpen);

        Clock.Advance(0.06);
        second.OnPointerEnter(Pointer());

        Assert.False(first.IsSubMenuOpen);
        Assert.True(second.IsSubMenuOpen);
    }

    [Fact]
    public void RowsMadeFromTheTemplate_ShowItsTextSettingsPopupColourAndDrawOrder()
    {
        var template = Engine.Resources.Load<Engine.GameObject>(UIMenuItem.PrefabResourcePath)!.GetComponent<UIMenuItem>()!;
        // The template is changed before the row is made, since a row takes over these settings
        // when it is created. The row's background is the exception and shows its own normalColor.
        template.textLabel!.FontSize = 18f;
        template.textLabel.Color = new Color(200, 210, 220);
        var templatePopup = template.PopupLayout!.GetComponent<Engine.UI.Image>()!;
        templatePopup.Color = new Color(1, 2, 3, 250);

        var row = _root.AddSubMenu("Row");

        var label = row.textLabel!;
        Assert.Equal((18f, new Color(200, 210, 220), false), (label.FontSize, label.Color, label.WordWrapping));
        Assert.Equal(new Color(1, 2, 3, 250), row.PopupLayout!.GetComponent<Engine.UI.Image>()!.Color);
        Assert.Equal(row.normalColor, row.Background!.Color);
        Assert.Equal(30000, row.PopupLayout.GetComponent<Engine.UI.Canvas>()!.SortingOrder);
    }

    [Fact]
    public void ClickingACategoryOrARowWithoutAction_KeepsTheMenuOpen()
    {
        // Only "Hammer" carries an action. The category row above it has none, so clicking it must
        // neither run anything nor close the menu.
        var category = _root.AddSubMenuInCategory("Tools", "Hammer", () => { });
        var plain = _root.AddSubMenu("Heading");

        _root.GetCategory("Tools")!.OnPointerClick(Pointer());
        plain.OnPointerClick(Pointer());

        Assert.False(_root.IsPooled);
        Assert.True(_root.GameObject.ActiveSelf);
        Assert.False(category.IsPooled);
    }

    [Fact]
    public void ClickingALeaf_RunsItOnce_AndPoolsTheWholeTree()
    {
        var runs = 0;
        var branch = _root.AddSubMenu("Branch");
        var leaf = branch.AddSubMenu("Leaf", () => runs++);

        // Clicking a leaf closes from the root down, so the branch between them is pooled as well.
        leaf.OnPointerClick(Pointer());

        Assert.Equal(1, runs);
        Assert.True(_root.IsPooled);
        Assert.True(branch.IsPooled);
        Assert.True(leaf.IsPooled);
    }

    [Fact]
    public void AnActionThatClosesTheMenuItself_IsNotFollowedByASecondClose()
    {
        var runs = 0;
        var leaf = _root.AddSubMenu("Leaf", () =>
        {
            runs++;
            // The action pools the tree while the click is still being handled, so the click must
            // notice this and not pool it again. The root created next must come back marked as in
            // use.
            _root.PoolMenu();
        });

        leaf.OnPointerClick(Pointer());

        Assert.Equal(1, runs);
        Assert.True(_root.IsPooled);
        var reused = UIMenuItem.CreateRootMenuItem(Canvas.Transform);
        Assert.False(reused.IsPooled);
    }

    [Fact]
    public void Categories_AreComparedExactly_AndBlankNamesMakeNone()
    {
        var a = _root.AddSubMenuInCategory("Tools", "Hammer");
        var b = _root.AddSubMenuInCategory("Tools", "Saw");
        // Case matters, so "tools" becomes a category of its own beside "Tools". A blank name
        // makes no category and puts the row directly on the root.
        var c = _root.AddSubMenuInCategory("tools", "Drill");
        var top = _root.AddSubMenuInCategory(" ", "Top");

        Assert.Same(a.ParentMenu, b.ParentMenu);
        Assert.NotSame(a.ParentMenu, c.ParentMenu);
        Assert.Same(_root, top.ParentMenu);
        Assert.Null(_root.GetCategory(""));
        Assert.Equal(["Tools", "tools", "Top"], Rows(_root).Select(r => r.Label));
        Assert.Equal("", _root.GetOrCreateCategory("").Label);
    }

    [Fact]
    public void DeferredOptions_KeepTheRows_AndFilterToMatchesOrNoMatches()
    {
        _root.AddSubMenu("Existing", () => { });
        // The option sits under its category row until a filter is set. A filter ignores case,
        // lists the matching options directly without their category, and hides the other rows,
        // "Existing" included.
        _root.AddDeferredOptions([new DropdownMenuOption { Label = "Sword", Category = "Weapons", OnClick = () => { } }]);

        Assert.Equal(["Existing", "Weapons"], Rows(_root).Select(r => r.Label));

        _root.FilterDeferredOptions("sw");
        Assert.Equal(["Sword"], Rows(_root).Select(r => r.Label));

        _root.FilterDeferredOptions("zzz");
        // With nothing to show, a single placeholder row takes the place of an empty popup.
        Assert.Equal(["No matches"], Rows(_root).Select(r => r.Label));
    }

    [Fact]
    public void APooledRow_ComesBackClean()
    {
        // Changes as much state as possible before pooling: label, action, search text, children,
        // a populator, scale, keyboard highlight and hover. Each has to be reset, or the next menu
        // to reuse the row would inherit it.
        var row = _root.AddSubMenu("Dirty", () => { });
        row.SearchText = "s";
        row.AddSubMenuInCategory("Cat", "Child");
        row.SetDeferredChildren(_ => { });
        row.Transform.LocalScale = new Vector3(3, 3, 3);
        row.SetKeyboardHighlight(true);
        row.OnPointerEnter(Pointer());

        _root.PoolMenu();

        Assert.True(row.IsPooled);
        Assert.Equal("", row.Label);
        Assert.Null(row.OnClick);
        Assert.Null(row.OnHover);
        Assert.Null(row.SearchText);
        Assert.False(row.FirstHovered);
        Assert.False(row.KeyboardHighlighted);
        Assert.False(row.IsSubMenuOpen);
        Assert.False(row.Arrow!.ActiveSelf);
        Assert.Equal(Vector3.One, row.Transform.LocalScale);
        Assert.Empty(Rows(row));

        // Every row handed out again, whichever it is, starts empty and makes its categories afresh.
        var again = UIMenuItem.CreateRootMenuItem(Canvas.Transform);
        // Four requests outnumber the three rows made above ("Dirty", "Cat" and "Child"), so the
        // check does not depend on the order in which the pool hands them out.
        for (var i = 0; i < 4; i++)
        {
            var reused = again.AddSubMenu("Row " + i);
            Assert.Empty(Rows(reused));
            Assert.False(reused.IsPooled);
            Assert.Null(reused.SearchText);
        }

        // Asking for a category that does not exist yet creates it, so the four rows plus "Cat"
        // make five.
        Assert.NotNull(again.GetCategory("Cat"));
        Assert.Equal(5, Rows(again).Count);
    }
}
