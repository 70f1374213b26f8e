/*
 * Checks how a DropdownMenu opens, fills, closes and pools its menu, and how it turns its button
 * off meanwhile and back on afterwards. The constructor registers the row template and puts a
 * dropdown on one button. A test then sets OnOpen, calls GetShowMenu, which runs that callback on
 * the new root, and reads the result through Rows. Outside clicks are played by ReleaseAt, and
 * since closing depends on elapsed time, the seconds passed to Frame are part of each test.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Engine.UI.Events;
using Services.Tests.Support;
using Services.UiBase.MenuItems;

namespace Services.Tests.UiBase.MenuItems;

public sealed class DropdownMenuTests : MenuTestBase
{
    private readonly Button _button;
    private readonly DropdownMenu _dropdown;

    /// <summary>
    /// xUnit builds a new instance for each test case, so no menu or button state carries over. The
    /// template is registered first because menu rows are made from it.
    /// </summary>
    public DropdownMenuTests()
    {
        MenuItemTemplate.Register(Runtime);
        _button = NewButton(Canvas, "Choose", new Vector2(0, 200));
        _dropdown = _button.GameObject.AddComponent<DropdownMenu>();
        Frame();
    }

    /// <summary>
    /// Reads only the direct children of the popup content, in sibling order, so nested rows are
    /// left out. The menu must have a SubMenus object.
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

    /// <summary>
    /// Press and release get a frame each, so that both changes of the button state are seen. The
    /// call uses up 0.04 s, which counts towards the menu's delays.
    /// </summary>
    private void ReleaseAt(Vector2 position)
    {
        Input.SetMousePosition(position);
        Input.SetMouseButton(MouseButton.Left, true);
        Frame(0.02);
        Input.SetMouseButton(MouseButton.Left, false);
        Frame(0.02);
    }

    /// <summary>
    /// Averages two opposite corners: (10, 20) and (110, 60) give (60, 40). Canvases are updated
    /// first, as a row just added may not have been laid out yet.
    /// </summary>
    private Vector2 ScreenCentre(UIMenuItem row)
    {
        var corners = new Vector3[4];
        Engine.UI.Canvas.ForceUpdateCanvases(Runtime);
        row.RectTransform.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    [Fact]
    public void AnEmptyMenu_ShowsNoOptions_WhichDoesNotCloseItWhenClicked()
    {
        var root = _dropdown.GetShowMenu().Instance!;

        var rows = Rows(root);
        Assert.Equal(["No Options"], rows.Select(r => r.Label));
        rows[0].OnPointerClick(new PointerEventData(Events));
        Assert.True(_dropdown.OpenedMenu.HasInstance);
    }

    [Fact]
    public void TheMenu_OpensBelowTheButton_FilledByItsOwner_WithTheButtonDisabled()
    {
        _dropdown.AddOffset = new Vector2(3, 0);
        _dropdown.OnOpen = root => root.AddSubMenu("One", () => { });

        var menu = _dropdown.GetShowMenu().Instance!;

        // The position is local to the button. AddOffset contributes 3 to x, so without it the
        // menu would sit at (-80, -15).
        Assert.Same(_button.Transform, menu.Transform.Parent);
        Assert.Equal(new Vector3(-77, -15, 0), menu.Transform.LocalPosition);
        Assert.Equal(["One"], Rows(menu).Select(r => r.Label));
        Assert.False(_button.Interactable);
    }

    [Fact]
    public void AReleaseOutside_ClosesTheMenuShortlyAfter_ButNotTheOpeningClickNorOneInside()
    {
        // The row has no action, so a click landing on it gives the menu no reason to close.
        _dropdown.OnOpen = root => root.AddSubMenu("Inside");
        var menu = _dropdown.GetShowMenu().Instance!;
        Frame(0.05);

        // This release ends 0.09 s after opening (0.05 + 0.02 + 0.02), early enough to count as
        // the opening click.
        ReleaseAt(new Vector2(2, 2));
        Frame(0.2);
        Assert.True(_dropdown.OpenedMenu.HasInstance);

        Frame(0.1);
        ReleaseAt(ScreenCentre(Rows(menu)[0]));
        Frame(0.2);
        Frame(0.2);
        Assert.True(_dropdown.OpenedMenu.HasInstance);
        Assert.False(_button.Interactable);

        ReleaseAt(new Vector2(2, 2));
        // The menu outlives the release itself and is gone within a further 0.11 s.
        Assert.True(_dropdown.OpenedMenu.HasInstance);
        Frame(0.11);
        Assert.False(_dropdown.OpenedMenu.HasInstance);
        Assert.True(menu.IsPooled);
        Assert.True(_button.Interactable);
    }

    [Fact]
    public void OpeningAgain_ClosesTheFirstMenuBeforeTheNewOneIsBuilt()
    {
        _dropdown.OnOpen = root => root.AddSubMenu("Row");
        var first = _dropdown.GetShowMenu();
        var pooledWhenRefilled = false;
        _dropdown.OnOpen = root =>
        {
            // The order can only be observed from inside the callback, since by the time
            // GetShowMenu returns the first menu is closed either way.
            pooledWhenRefilled = !first.HasInstance;
            root.AddSubMenu("Row");
        };

        var second = _dropdown.GetShowMenu();

        Assert.True(pooledWhenRefilled);
        Assert.True(second.HasInstance);
        var roots = new List<UIMenuItem>();
        _button.GetComponentsInChildren(roots);
        // The two items are the new root and its single row; a leftover first menu would raise the
        // count.
        Assert.Equal(2, roots.Count);
        Assert.Equal(["Row"], Rows(second.Instance!).Select(r => r.Label));
    }

    [Fact]
    public void AMenuClosedByARowClick_ReenablesTheButtonTheNextFrame()
    {
        _dropdown.OnOpen = root => root.AddSubMenu("Pick", () => { });
        var menu = _dropdown.GetShowMenu().Instance!;

        Rows(menu)[0].OnPointerClick(new PointerEventData(Events));
        Frame();

        Assert.True(_button.Interactable);
    }

    [Fact]
    public void AButtonItsOwnerDisabled_StaysDisabled_AfterTheMenuClosesAndWhenTheDropdownIsEnabledAgain()
    {
        _dropdown.OnOpen = root => root.AddSubMenu("Pick", () => { });
        // The owner's own choice is made before opening, so closing must restore false here rather
        // than simply enable the button.
        _button.Interactable = false;
        Frame();
        Assert.False(_button.Interactable);

        var menu = _dropdown.GetShowMenu().Instance!;
        Rows(menu)[0].OnPointerClick(new PointerEventData(Events));
        Frames(2);
        Assert.False(_button.Interactable);

        _dropdown.Enabled = false;
        _dropdown.Enabled = true;
        Frame();
        Assert.False(_button.Interactable);

        // Once the owner enables the button again, a full open and close must leave it enabled,
        // which shows the earlier false is not remembered forever.
        _button.Interactable = true;
        Rows(_dropdown.GetShowMenu().Instance!)[0].OnPointerClick(new PointerEventData(Events));
        Frame();
        Assert.True(_button.Interactable);
    }

    [Fact]
    public void AFailingOwner_IsLoggedWithTheMenuNamed_AndTheMenuStaysOpenAndConsistent()
    {
        ExpectError("Filling the dropdown menu of 'Choose' failed");
        _dropdown.OnOpen = root =>
        {
            root.AddSubMenu("Before", () => { });
            throw new InvalidOperationException("broken owner");
        };

        var menu = _dropdown.GetShowMenu();

        Assert.True(menu.HasInstance);
        Assert.Equal(["Before"], Rows(menu.Instance!).Select(r => r.Label));
        Assert.False(_button.Interactable);
        // Coming 0.04 s after opening, this release is taken for the opening click. The one after
        // the 0.3 s wait does the closing.
        ReleaseAt(new Vector2(2, 2));
        Frame(0.3);
        ReleaseAt(new Vector2(2, 2));
        Frame(0.11);
        Assert.False(menu.HasInstance);
        Assert.True(_button.Interactable);
    }

    [Fact]
    public void DisablingTheDropdown_PoolsItsMenuTheNextFrame()
    {
        var menu = _dropdown.GetShowMenu().Instance!;

        _dropdown.Enabled = false;
        Frame();
        Frame();

        Assert.True(menu.IsPooled);
    }
}
