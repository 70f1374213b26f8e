/*
 * Checks the option lists behind dropdown menus, first as plain data and then as menu rows. Group
 * and Search turn one list of options into another and need no menu, while Populate creates rows
 * under a root item. Rows below the first level are filled only when the pointer enters their
 * parent, so the tests send that event before they read a submenu.
 */
using Engine.UI;
using Services.Tests.Support;
using Services.UiBase.MenuItems;

namespace Services.Tests.UiBase.MenuItems;

public sealed class DropdownMenuOptionTests : MenuTestBase
{
    public DropdownMenuOptionTests() => MenuItemTemplate.Register(Runtime);

    /// <summary>
    /// The empty action matters: Search returns only options that have one, and a heading made by
    /// Group is told apart by having none.
    /// </summary>
    private static DropdownMenuOption Leaf(string label, string? category = null) => new() { Label = label, Category = category, OnClick = () => { } };

    /// <summary>
    /// Reads only the direct children, in sibling order, which is the order shown. It does not open
    /// or fill the menu.
    /// </summary>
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

    private static UIMenuItem Row(UIMenuItem menu, int index) => menu.SubMenus!.Transform.GetChild(index).GameObject.GetComponent<UIMenuItem>()!;

    /// <summary>
    /// A heading takes the place of its first member, so "Tools" comes second and "e" joins it
    /// there. Categories are compared with case, which gives "tools" a heading of its own.
    /// </summary>
    [Fact]
    public void Group_KeepsUncategorisedOptions_AndMakesOneHeadingPerExactCategory_InFirstSeenOrder()
    {
        var grouped = DropdownMenuOption.Group([Leaf("a"), Leaf("b", "Tools"), Leaf("c"), Leaf("d", "tools"), Leaf("e", "Tools")]);

        Assert.Equal(["a", "Tools", "c", "tools"], grouped.Select(o => o.Label));
        Assert.Null(grouped[1].OnClick);
        Assert.Equal(["b", "e"], grouped[1].Children!.Select(o => o.Label));
        Assert.Equal(["d"], grouped[3].Children!.Select(o => o.Label));
    }

    [Fact]
    public void Search_MatchesPrefixesOfOptionsWithAnAction_IgnoringCase_InTreeOrder()
    {
        // "Ab" matches but has no action, so it is left out while its child is still searched.
        // "xab" holds the text but does not start with it, and "zz" is found through its
        // SearchText.
        var branch = new DropdownMenuOption { Label = "Ab", Children = [Leaf("abd")] };
        var options = new List<DropdownMenuOption> { Leaf("Abc"), Leaf("xab"), branch, new() { Label = "zz", SearchText = "ABX", OnClick = () => { } } };

        Assert.Equal(["Abc", "abd", "zz"], DropdownMenuOption.Search(options, "ab").Select(o => o.Label));
        Assert.Empty(DropdownMenuOption.Search([new DropdownMenuOption { OnClick = () => { } }], "a"));
    }

    /// <summary>
    /// A page has at most 30 rows. When more options remain, it takes 29 and gives the last row to
    /// the link: 31 options make 29 and 2, and 100 make three pages of 29 and one of 13.
    /// </summary>
    [Theory]
    [InlineData(30, new[] { 30 })]
    [InlineData(31, new[] { 29, 2 })]
    [InlineData(100, new[] { 29, 29, 29, 13 })]
    public void Populate_PagesLongListsBehindAMoreRow(int count, int[] pages)
    {
        var options = Enumerable.Range(0, count).Select(i => Leaf("Option " + i)).ToList();
        var menu = UIMenuItem.CreateRootMenuItem(Canvas.Transform);

        DropdownMenuOption.Populate(menu, options);

        var shown = 0;
        for (var page = 0; page < pages.Length; page++)
        {
            var labels = Labels(menu);
            var last = page == pages.Length - 1;
            Assert.Equal(pages[page] + (last ? 0 : 1), labels.Count);
            Assert.Equal("Option " + shown, labels[0]);
            shown += pages[page];
            if (last)
            {
                break;
            }

            var more = Row(menu, labels.Count - 1);
            Assert.Equal("(+ " + (count - shown) + " more options...)", more.Label);
            Assert.True(more.Arrow!.ActiveSelf);
            // Hovering fills the next page under the link row, which then serves as the menu for
            // the next round.
            more.OnPointerEnter(new Engine.UI.Events.PointerEventData(Events));
            menu = more;
        }

        Assert.Equal(count, shown);
    }

    [Fact]
    public void Populate_GivesRowsTheirSearchText_RunsConfigure_AndFillsChildrenLazily()
    {
        var configured = new List<UIMenuItem>();
        var menu = UIMenuItem.CreateRootMenuItem(Canvas.Transform);
        DropdownMenuOption.Populate(menu,
        [
            new DropdownMenuOption { Label = "Parent", SearchText = "p", Configure = configured.Add, Children = [Leaf("Child")] },
        ]);

        var parent = Row(menu, 0);
        Assert.Equal("p", parent.SearchText);
        Assert.Equal([parent], configured);
        // No child row exists before the hover, yet the arrow already shows that there are some.
        Assert.Empty(Labels(parent));
        Assert.True(parent.Arrow!.ActiveSelf);

        parent.OnPointerEnter(new Engine.UI.Events.PointerEventData(Events));

        Assert.Equal(["Child"], Labels(parent));
        Assert.True(parent.IsSubMenuOpen);
    }
}
