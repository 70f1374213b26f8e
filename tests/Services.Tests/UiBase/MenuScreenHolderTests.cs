/*
 * Pins down how a menu holder switches between its screens: the back stack, additive shows, going
 * back, closing, and the events raised on the way. The constructor builds one inactive holder with
 * three screens, and tests drive it through ShowMenuScreen, BackToLastScreen and CloseMenuHolder.
 * They then compare LastMenusStack, newest first, with ActiveScreen and the screens' own active
 * flags, since a screen can be visible or active without being on the stack. Event targets are
 * added just before the step under test where earlier shows would otherwise be recorded too.
 */
using Engine;
using Services.Tests.Support;
using Services.UiBase.Menus;

namespace Services.Tests.UiBase;

public sealed class MenuScreenHolderTests : MenuTestBase
{
    private readonly TestHolder _holder;
    private readonly ScreenA _a;
    private readonly ScreenB _b;
    private readonly ScreenC _c;

    /// <summary>
    /// The holder starts inactive, so no screen is on view until a test shows one or enables the
    /// holder. Its default name, Menu, appears in the expected messages and events.
    /// </summary>
    public MenuScreenHolderTests()
    {
        _holder = NewHolder<TestHolder>(active: false);
        _a = NewScreen<ScreenA>(_holder, "A");
        _b = NewScreen<ScreenB>(_holder, "B");
        _c = NewScreen<ScreenC>(_holder, "C");
    }

    [Fact]
    public void TheBackStack_IsNewestFirst_WithoutDuplicates_AndObeysReplaceAndClear()
    {
        _holder.ShowMenuScreen(_a);
        _holder.ShowMenuScreen(_b);
        _holder.ShowMenuScreen(_c);
        Assert.Equal([_c, _b, _a], _holder.LastMenusStack);

        // Showing a screen already on the stack moves its entry to the front instead of adding a
        // second one: [C, B, A] becomes [B, C, A].
        _holder.ShowMenuScreen(_b);
        Assert.Equal([_b, _c, _a], _holder.LastMenusStack);
        Assert.Equal([false, true, false], ActiveFlags());
        Assert.Same(_b, _holder.ActiveScreen);

        // Clearing leaves the stack holding just the screen being shown, so the next show gives
        // [A, C].
        _holder.ShowMenuScreen(_c, clearLastStack: true);
        _holder.ShowMenuScreen(_a);
        Assert.Equal([_a, _c], _holder.LastMenusStack);

        // Replacing swaps the newest entry: A gives way to B while C stays beneath, so a later
        // back would skip A.
        _holder.ShowMenuScreen(_b, replaceLastMenu: true);
        Assert.Equal([_b, _c], _holder.LastMenusStack);

        // Such a screen becomes active while the stack still starts with B; the two may therefore
        // disagree.
        _holder.ShowMenuScreen(_a, addToLastMenuStack: false);
        Assert.Equal([_b, _c], _holder.LastMenusStack);
        Assert.Same(_a, _holder.ActiveScreen);
    }

    /// <summary>
    /// The generic show has to find a screen that is still hidden, whereas HasMenuScreen answers
    /// for shown screens. That is why A is found after its show and C is not.
    /// </summary>
    [Fact]
    public void ShowingAScreen_ActivatesTheHolder_AndTheGenericFormsFindScreensByTypeAndInterface()
    {
        Assert.False(_holder.GameObject.ActiveSelf);

        Assert.Same(_b, _holder.ShowMenuScreen<ScreenB>());
        Assert.True(_holder.GameObject.ActiveInHierarchy);
        Assert.Same(_a, _holder.ShowMenuScreenInterface<DefaultMenuScreenInterface>());
        Assert.Equal([_a, _b], _holder.LastMenusStack);
        Assert.True(_holder.HasMenuScreen<ScreenA>());
        Assert.False(_holder.HasMenuScreen<ScreenC>()); // hidden screens are not searched
    }

    [Fact]
    public void AnAdditiveBack_HidesTheTopScreen_SelectsBeneath_AndRaisesTheEventsInOrder()
    {
        var underneathButton = NewButton(_a, "Play");
        _holder.ShowMenuScreen(_a);
        _holder.ShowMenuScreen(_b, showAdditive: true);
        Assert.Equal([true, true, false], ActiveFlags());
        Assert.True(_b.ShownAdditively);
        // The selection is emptied first, so finding Play selected afterwards proves that the back
        // step chose it.
        Events.SetSelectedGameObject(null);

        // Targets are added after both shows, so the list holds what the back step alone raises.
        // The closed event carries A, the screen uncovered, and BeforeClose must stay absent
        // because the holder remains open.
        var order = new List<string>();
        _holder.Event_MenuShown.AddTarget(() => order.Add("MenuShown"));
        MenuScreenHolder.Event_MenuHolderShown.AddTarget(h => order.Add("MenuHolderShown " + h.Name));
        MenuScreenHolder.Event_ClosedMenuScreen.AddTarget(s => order.Add("ClosedMenuScreen " + s.Name));
        MenuScreenHolder.Event_MenuHolderHidden.AddTarget(h => order.Add("MenuHolderHidden " + h.Name));
        _holder.Event_BeforeCloseMenuHolder.AddTarget(() => order.Add("BeforeClose"));

        _holder.BackToLastScreen();

        Assert.Equal(["MenuShown", "MenuHolderShown Menu", "ClosedMenuScreen A", "MenuHolderHidden Menu"], order);
        Assert.Equal([true, false, false], ActiveFlags());
        Assert.False(_b.ShownAdditively);
        Assert.Same(_a, _holder.ActiveScreen);
        Assert.Same(underneathButton.GameObject, Selected);
        Assert.Equal([_a], _holder.LastMenusStack);
    }

    /// <summary>
    /// Both routes deactivate the holder, but going back from the last screen skips the
    /// before-close event. Code that must run on every closing cannot rely on that event alone.
    /// </summary>
    [Fact]
    public void BackFromTheLastScreen_ClosesTheHolder_WithoutTheBeforeCloseEvent_WhileCloseRaisesIt()
    {
        var closed = new List<string>();
        int beforeClose = 0;
        MenuScreenHolder.Event_ClosedMenuScreen.AddTarget(s => closed.Add(s.Name));
        _holder.Event_BeforeCloseMenuHolder.AddTarget(() => beforeClose++);
        _holder.ShowMenuScreen(_a);

        _holder.BackToLastScreen();

        Assert.False(_holder.GameObject.ActiveSelf);
        Assert.Equal(["A"], closed);
        Assert.Equal(0, beforeClose);
        Assert.Empty(_holder.LastMenusStack);
        Assert.Null(_holder.ActiveScreen);

        _holder.ShowMenuScreen(_b);
        // The check runs inside the event, where B must already be in the list; checking after the
        // close could not prove the order.
        _holder.Event_BeforeCloseMenuHolder.AddTarget(() => Assert.Equal(["A", "B"], closed)); // closed screen first
        _holder.CloseMenuHolder();
        Assert.Equal(1, beforeClose);
        Assert.False(_holder.GameObject.ActiveSelf);
    }

    /// <summary>
    /// B was shown non-additively and so hid A; going back has to activate A again as well as drop
    /// B from the stack.
    /// </summary>
    [Fact]
    public void ABackBetweenTwoScreens_ShowsTheEarlierOne_AndReportsIt()
    {
        var closed = new List<string>();
        MenuScreenHolder.Event_ClosedMenuScreen.AddTarget(s => closed.Add(s.Name));
        _holder.ShowMenuScreen(_a);
        _holder.ShowMenuScreen(_b);

        _holder.BackToLastScreen();

        Assert.Equal([true, false, false], ActiveFlags());
        Assert.Equal([_a], _holder.LastMenusStack);
        Assert.Equal(["A"], closed); // the screen now shown, as the menus have always reported it
    }

    /// <summary>
    /// The screen beneath stays when either additive flag is set and force is not: (true, false,
    /// false) keeps it, while (true, true, true) hides it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, true, false)]
    [InlineData(true, false, true, false)]
    public void AdditiveShows_KeepTheScreenBeneath_UnlessForcedNonAdditive(bool screenAdditive, bool showAdditive, bool force, bool beneathStays)
    {
        _b.Additive = screenAdditive;
        _holder.ShowMenuScreen(_a);

        _holder.ShowMenuScreen(_b, showAdditive: showAdditive, forceNonAdditive: force);

        Assert.Equal(beneathStays, _a.GameObject.ActiveSelf);
        Assert.True(_b.GameObject.ActiveSelf);
        Assert.Equal(beneathStays, _b.ShownAdditively);
    }

    /// <summary>
    /// Here the holder is enabled without ShowMenuScreen. It has to take the screen already
    /// switched on as its active one, or the stack would be empty and a back would have no entry to
    /// work from.
    /// </summary>
    [Fact]
    public void AHolderEnabledDirectly_AdoptsItsActiveScreen_AndSeedsTheStack()
    {
        _b.GameObject.SetActive(true);
        int shown = 0;
        _holder.Event_MenuShown.AddTarget(() => shown++);

        _holder.GameObject.SetActive(true);

        Assert.Same(_b, _holder.ActiveScreen);
        Assert.Equal([_b], _holder.LastMenusStack);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void AHolderThatMustAutoClose_WarnsWithItsName_AndCloses()
    {
        _holder.AutoCloseIfNoActiveScreen = true;
        _holder.ShowMenuScreen(_a);
        // One frame with a screen on view shows that the automatic close does not fire too early.
        Frame();
        Assert.True(_holder.GameObject.ActiveSelf);

        // The screen is switched off behind the holder's back, so the next frame has to notice it.
        _a.GameObject.SetActive(false);
        Frame();

        Assert.False(_holder.GameObject.ActiveSelf);
        Assert.Equal(1, LogSink.CountContaining("Menu had no Active menu screen. Disabling Menu Holder."));
    }

    /// <summary>
    /// The three requests fail for different reasons: a null screen, a screen type this holder
    /// lacks, and an interface none of its screens implements. Each returns null and leaves the
    /// stack and active screen as they were.
    /// </summary>
    [Fact]
    public void BadRequests_AreReportedAndChangeNothing()
    {
        ExpectErrors("No Menu Screen", "MenuScreen Type not found: OptionsScreen in holder: Menu",
            "MenuScreen Type not found: UnplayedRole in holder: Menu");
        _holder.ShowMenuScreen(_a);

        Assert.Null(_holder.ShowMenuScreen(null));
        Assert.Null(_holder.ShowMenuScreen<OptionsScreen>());
        Assert.Null(_holder.ShowMenuScreenInterface<UnplayedRole>());

        Assert.Equal([_a], _holder.LastMenusStack);
        Assert.Same(_a, _holder.ActiveScreen);
    }

    [Fact]
    public void AScreenWithoutAHolder_IsReported()
    {
        ExpectError("No Menu Screen Holder Parent: Loose");
        var loose = new GameObject("Loose").AddComponent<ScreenA>();

        Assert.Null(loose.MenuHolder);
        loose.BackToLastScreen(); // nothing to act on, no failure
    }

    /// <summary>
    /// After an additive show the lower screen is still visible, so its group has to be switched
    /// off to keep its controls from responding; going back switches it on again.
    /// </summary>
    [Fact]
    public void TheScreensCanvasGroup_IsInteractableOnlyWhileItIsTheActiveScreen()
    {
        var a = NewScreen<ScreenA>(_holder, "GroupA", configure: s => s.GameObject.AddComponent<Engine.UI.CanvasGroup>());
        var groupA = a.GetComponent<Engine.UI.CanvasGroup>()!;
        _holder.ShowMenuScreen(a);
        Assert.True(groupA.Interactable);

        _holder.ShowMenuScreen(_b, showAdditive: true);
        Assert.False(groupA.Interactable);

        _holder.BackToLastScreen();
        Assert.True(groupA.Interactable);
    }

    /// <summary>
    /// The button depends on an entry beneath the current one. B alone gives [B] and hides it, B
    /// over A gives [B, A] and shows it, and clearing returns to [B].
    /// </summary>
    [Fact]
    public void ABackButton_IsShownOnlyWhileThereIsSomewhereToGoBackTo()
    {
        var back = new GameObject("Back");
        back.Transform.SetParent(_b.Transform, false);
        var toggle = _b.GameObject.AddComponent<EnableObjectIfMenuHasStack>();
        toggle.ObjectToActivate = back;

        _holder.ShowMenuScreen(_b);
        Assert.False(back.ActiveSelf);

        _holder.ShowMenuScreen(_a);
        _holder.ShowMenuScreen(_b);
        Assert.True(back.ActiveSelf);

        _holder.BackToLastScreen();
        _holder.ShowMenuScreen(_b, clearLastStack: true);
        Assert.False(back.ActiveSelf);
    }

    [Fact]
    public void TheCursorIsAskedToMove_WhenAScreenFirstRuns_IsShownAgain_OrRefreshesItsUI()
    {
        int moves = 0;
        _holder.Event_RefreshCursor.AddTarget(() => moves++);
        _holder.ShowMenuScreen(_a);
        Frame();
        Assert.Equal(1, moves);

        _holder.ShowMenuScreen(_b);
        _holder.ShowMenuScreen(_a);
        Assert.Equal(2, moves); // B has not had its first frame yet; A has

        _a.RefreshUI();
        Assert.Equal(3, moves);
    }

    /// <summary>
    /// The copy is parented to the holder but left inactive, so making a screen does not disturb
    /// the one on view; a separate show is needed.
    /// </summary>
    [Fact]
    public void AScreenMadeFromATemplate_WaitsHiddenInTheHolder_UntilShown()
    {
        var template = GameObject.CreateDetached(Runtime, "Settings");
        template.SetActive(false);
        template.AddComponent<Engine.UI.RectTransform>();
        var screen = template.AddComponent<ScreenC>();

        var made = _holder.CreateMenuScreenFromPrefab(screen);

        Assert.NotSame(screen, made);
        Assert.Same(_holder.Transform, made.Transform.Parent);
        Assert.False(made.GameObject.ActiveSelf);
        Assert.Same(made, _holder.ShowMenuScreen(made));
        Assert.True(made.GameObject.ActiveInHierarchy);
        Assert.Same(_holder, made.MenuHolder);
    }

    private interface UnplayedRole
    {
    }

    /// <summary>
    /// Flags in the order A, B, C. ActiveSelf ignores the parent, so the result describes the
    /// screens even while the holder is closed.
    /// </summary>
    private bool[] ActiveFlags() => [_a.GameObject.ActiveSelf, _b.GameObject.ActiveSelf, _c.GameObject.ActiveSelf];
}
