/*
 * Builds a menu holder by hand and checks the tab row made from its screens: order, cycling, back
 * stack, reopening and closing. The constructor sets up the screens, tab template and row while
 * the holder is inactive, then activates it and runs a frame, after which the created tabs can be
 * read. Tests show the entry screen first and then switch by tab or shoulder button. The resulting
 * tab order b, c, a is what the indexes 0, 1 and 2 stand for throughout.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Services.Input.Windows;
using Services.Tests.Support;
using Services.UiBase.Menus;

namespace Services.Tests.Input.Windows;

/// <summary>A menu holder whose screens a, b and c are tabs, an entry screen that is not, and the tab row made for them.</summary>
public sealed class MenuTabsTests : WindowTestBase
{
    public MenuTabsTests()
    {
        var holderObject = new GameObject("Tabbed menu");
        holderObject.AddComponent<RectTransform>();
        holderObject.Transform.SetParent(Canvas.Transform, false);
        holderObject.SetActive(false);
        // Has to be set before the first Screen call, which parents the new screen to it.
        Holder = holderObject.AddComponent<TestHolder>();
        Entry = Screen<ScreenA>("Entry", order: null);
        // Screen a is added first but has the highest order, and b and c share order 1, so sorting
        // and the handling of ties both show in the result.
        A = Screen<ScreenB>("a", 2);
        B = Screen<ScreenB>("b", 1);
        C = Screen<ScreenC>("c", 1);
        var template = new GameObject("Tab");
        template.SetActive(false);
        var tab = template.AddComponent<MenuScreenTabButton>();
        tab.Selected = Child(template, "On");
        tab.Deselected = Child(template, "Off");
        var row = holderObject.AddComponent<CreateMenuScreenTabs>();
        row.TabPrefab = tab;
        row.OpenToLastIfScreenShownFirst = Entry;
        holderObject.AddComponent<CloseMenuWithTabInput>();
        // Activated only now that the prefab and entry screen are set, so the row never runs
        // without them.
        holderObject.SetActive(true);
        Tabs = row;
        Frame();
    }

    private TestHolder Holder { get; }

    private CreateMenuScreenTabs Tabs { get; }

    private MenuScreen Entry { get; }

    private MenuScreen A { get; }

    private MenuScreen B { get; }

    private MenuScreen C { get; }

    [Fact]
    public void Tabs_AreMadeInTabOrder_AndEqualOrdersKeepTheirChildOrder()
    {
        Assert.Equal(["b", "c", "a"], Tabs.createdTabs.Select(t => t.Tab!.TabName));
    }

    [Fact]
    public void CyclingLeft_WithNoTabShownYet_GoesToTheSecondToLast_AndRightFromTheLastWrapsToTheFirst()
    {
        Holder.ShowMenuScreen(Entry);
        Frame();
        Assert.Null(Tabs.lastShownTab);

        // No tab has been shown, yet one step left lands on index 1 of the three, not on the last
        // tab.
        Tabs.CycleTab(-1);
        Assert.Same(C, Holder.ActiveScreen);

        // Any local user's pad cycles.
        Push(0, GamepadButton.RightShoulder);
        Assert.Same(A, Holder.ActiveScreen);
        Push(1, GamepadButton.RightShoulder);
        Assert.Same(B, Holder.ActiveScreen);
        Push(1, GamepadButton.LeftShoulder);
        Assert.Same(A, Holder.ActiveScreen);
        Push(1, GamepadButton.RightShoulder);
        Assert.True(Tabs.createdTabs[0].Selected!.ActiveSelf);
        Assert.False(Tabs.createdTabs[1].Selected!.ActiveSelf);
    }

    [Fact]
    public void ASwitchToATab_ClearsTheBackStack()
    {
        Holder.ShowMenuScreen(Entry);
        Tabs.createdTabs[0].SwitchToTab();
        Tabs.createdTabs[1].SwitchToTab();

        // Neither the entry screen nor b is left to go back to; only the tab now shown remains.
        Assert.Equal([C], Holder.LastMenusStack);
    }

    [Fact]
    public void ReopeningOnTheEntryScreen_ReturnsToTheLastTabShown()
    {
        Holder.ShowMenuScreen(Entry);
        Tabs.createdTabs[2].SwitchToTab();
        Holder.CloseMenuHolder();
        Frame();

        Holder.ShowMenuScreen(Entry);
        Frame();

        // The tab at index 2 was a, and it replaces the entry screen that was asked for.
        Assert.Same(A, Holder.ActiveScreen);
    }

    [Fact]
    public void TheMapAction_ClosesTheMenu_OnlyWhileATabIsShown()
    {
        Holder.ShowMenuScreen(Entry);
        Frame();
        // This pad button is the map action, not the Back input, which window tests send with
        // East. The entry screen has no tab, so the menu stays open.
        Push(0, GamepadButton.Back);
        Assert.True(Holder.GameObject.ActiveSelf);

        Tabs.createdTabs[0].SwitchToTab();
        Frame();
        Push(0, GamepadButton.Back);
        Assert.False(Holder.GameObject.ActiveSelf);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// A null order leaves out the tab properties, so the screen gets no tab. The object is made
    /// inactive before the screen component is added, so it is not shown until the holder asks for
    /// it.
    /// </summary>
    private T Screen<T>(string name, int? order) where T : MenuScreen
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(Holder.Transform, false);
        go.SetActive(false);
        var screen = go.AddComponent<T>();
        if (order is { } tabOrder)
        {
            var tab = go.AddComponent<MenuScreenTabProperties>();
            tab.TabName = name;
            tab.TabOrder = tabOrder;
        }

        return screen;
    }
}
