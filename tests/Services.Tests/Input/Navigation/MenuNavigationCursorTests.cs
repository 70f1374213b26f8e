/*
 * Checks a cursor that follows the selected element and moves a frame over it. Most tests select
 * through the event system, let frames pass and compare the cursor's position and size with the
 * element; others feed the cursor directly, through a game window or through menu screens. Two
 * counters, subscribed in the constructor, record jumps and selection changes. They run on through
 * a whole test, so a test that measures one step sets them back to zero just before it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Services.Input.Navigation;
using Services.Input.Users;
using Services.Tests.Input.Windows;

namespace Services.Tests.Input.Navigation;

/// <summary>The navigation cursor on a canvas of scale 1: when it glides or jumps, what it covers and whom it tells.</summary>
public sealed class MenuNavigationCursorTests : WindowTestBase
{
    private int _teleports;
    private int _changes;

    public MenuNavigationCursorTests()
    {
        var go = new GameObject("Cursor");
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(Canvas.Transform, false);
        // Inactive until the frame object is assigned, so the cursor starts with it in place.
        go.SetActive(false);
        Cursor = go.AddComponent<MenuNavigationCursor>();
        var frame = new GameObject("Frame");
        frame.AddComponent<RectTransform>();
        frame.Transform.SetParent(go.Transform, false);
        Cursor.Objects = frame;
        go.SetActive(true);
        // Subscribed after activation, so the counters cover only what happens from here on.
        Cursor.Event_Teleported.AddTarget(() => _teleports++);
        Cursor.Event_SelectionChanged.AddTarget(() => _changes++);
        First = NewButton(Canvas, "First", new Vector2(0, 0));
        Frame();
    }

    private MenuNavigationCursor Cursor { get; }

    private Button First { get; }

    [Fact]
    public void TheFirstSelection_JumpsWithAPunch_OntoTheElementsCentreAndSize()
    {
        Events.SetSelectedGameObject(First.GameObject);
        Frame();

        Assert.Same(First.GameObject, Cursor.CurrentSelectedObject);
        // With no earlier selection there is nowhere to glide from, so the first one counts as a
        // jump.
        Assert.Equal(1, _teleports);
        Assert.True(Cursor.IsPunching);
        Assert.True(Cursor.Objects!.ActiveSelf);
        AssertCovers(First.GetComponent<RectTransform>()!);
    }

    [Theory]
    [InlineData(250f, false)]
    [InlineData(350f, true)]
    public void ALaterSelection_GlidesWhenNear_AndJumpsWithAPunchWhenFar(float distance, bool jumps)
    {
        SelectAndSettle(First);
        var next = NewButton(Canvas, "Next", new Vector2(distance, 0));
        // The first selection already jumped, so its count is dropped before the step under test.
        _teleports = 0;

        Events.SetSelectedGameObject(next.GameObject);
        Frame();

        Assert.Equal(jumps ? 1 : 0, _teleports);
        Assert.Equal(jumps, Cursor.IsPunching);
        Assert.Equal(!jumps, Cursor.IsGliding);
        // Gives a glide time to finish; near or far, the cursor must end on the element.
        Frames(30);
        AssertCovers(next.GetComponent<RectTransform>()!);
    }

    [Fact]
    public void WithTouchAsTheMainInput_EveryChangeJumpsWithAPunch()
    {
        SelectAndSettle(First);
        MappedLocalUserInput.LocalUserInputMain!.CurrentInputMode = InputMode.Touch;
        // At 50 away the cursor would glide with other input, since the test above glides at 250;
        // touch alone causes the jump here.
        var near = NewButton(Canvas, "Near", new Vector2(50, 0));
        _teleports = 0;

        Events.SetSelectedGameObject(near.GameObject);
        Frame();

        Assert.Equal(1, _teleports);
        Assert.True(Cursor.IsPunching);
    }

    [Fact]
    public void AnOverrideTarget_IsCovered_WhileTheElementStaysTheSelectionAndGetsTheSelectCalls()
    {
        var frameOf = NewButton(Canvas, "Big frame", new Vector2(100, 100));
        // Made a different size from First, so that covering the wrong element would fail the
        // check.
        frameOf.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300, 90);
        First.GameObject.AddComponent<MenuNavigationCursorObjectProperties>().SelectionTargetOverride = frameOf.GameObject;
        var events = First.GameObject.AddComponent<UICursorSelectEvents>();
        int selects = 0;
        events.Event_OnSelected.AddTarget(() => selects++);

        SelectAndSettle(First);

        Assert.Same(First.GameObject, Cursor.CurrentSelectedObject);
        // One call in all, although the selection is held for many frames.
        Assert.Equal(1, selects);
        AssertCovers(frameOf.GetComponent<RectTransform>()!);
    }

    [Fact]
    public void AnElementThatDisablesTheCursor_HidesTheFrame_ButBecomesTheSelection()
    {
        First.GameObject.AddComponent<MenuNavigationCursorObjectProperties>().DisableCursorWhenSelected = true;
        // Drops whatever was counted during set-up, so that the 1 below belongs to this selection.
        _changes = 0;

        SelectAndSettle(First);

        Assert.Same(First.GameObject, Cursor.CurrentSelectedObject);
        Assert.False(Cursor.Objects!.ActiveSelf);
        Assert.Equal(1, _changes);
    }

    [Fact]
    public void ASelectionOnAnotherCanvas_IsIgnored()
    {
        var other = new GameObject("Other canvas").AddComponent<Canvas>();
        var elsewhere = NewButton(other, "Elsewhere", Vector2.Zero);
        SelectAndSettle(First);

        Events.SetSelectedGameObject(elsewhere.GameObject);
        Frames(2);

        // The cursor keeps its last valid selection instead of clearing it.
        Assert.Same(First.GameObject, Cursor.CurrentSelectedObject);
    }

    [Fact]
    public void AScrollbar_CentresTheFrameOnItsHandle_ButSizesItLikeTheScrollbar()
    {
        var bar = DefaultControls.CreateScrollbar(Canvas, Scrollbar.ScrollbarDirection.BottomToTop, new Vector2(20, 400));
        // The handle fills the bottom fifth of the bar.
        bar.HandleRect!.AnchorMin = Vector2.Zero;
        // A fifth of 400 is a handle 80 high, whose centre lies 160 below the middle of the bar.
        // The margin of 100 used below therefore tells the handle's centre from the bar's.
        bar.HandleRect.AnchorMax = new Vector2(1f, 0.2f);
        bar.HandleRect.SizeDelta = Vector2.Zero;
        Frame();

        SelectAndSettle(bar);

        var handle = bar.HandleRect!;
        Assert.Equal(Cursor.GetRectPos(handle).X, Cursor.Transform.Position.X, 2);
        Assert.Equal(Cursor.GetRectPos(handle).Y, Cursor.Transform.Position.Y, 2);
        Assert.True(Cursor.Transform.Position.Y < bar.Transform.Position.Y - 100f);
        // The size comes from the whole bar, while the position came from the handle.
        Assert.Equal(bar.GetComponent<RectTransform>()!.Rect.Size, Cursor.GetComponent<RectTransform>()!.Rect.Size);
    }

    [Fact]
    public void SeveralChangesInOneFrame_AreAppliedInOrder_AndTheLastWins()
    {
        var second = NewButton(Canvas, "Second", new Vector2(0, -100));
        var events = First.GameObject.AddComponent<UICursorSelectEvents>();
        int selects = 0, deselects = 0;
        events.Event_OnSelected.AddTarget(() => selects++);
        events.Event_OnDeselected.AddTarget(() => deselects++);
        // Manual mode keeps the event system's selection out, so the two calls below are the only
        // source.
        Cursor.ManualSetSelected = true;

        Cursor.SetCurrentSelected(First.GameObject, false);
        Cursor.SetCurrentSelected(second.GameObject, false);
        Frame();

        Assert.Same(second.GameObject, Cursor.CurrentSelectedObject);
        // First is really selected and then deselected within the frame; the earlier change is not
        // skipped in favour of the last.
        Assert.Equal((1, 1), (selects, deselects));
    }

    [Fact]
    public void TheScaler_ScalesItsPartByWhatTheSelectedElementAsks_AndBackToOne()
    {
        var part = new GameObject("Scaled part");
        part.Transform.SetParent(Cursor.Transform, false);
        var scaler = Cursor.GameObject.AddComponent<NavigationCursorObjectScaler>();
        scaler.TransformToScale = part.Transform;
        First.GameObject.AddComponent<AsksForScale>();
        var plain = NewButton(Canvas, "Plain", new Vector2(0, -100));

        SelectAndSettle(First);
        // The factor applies to all three axes.
        Assert.Equal(new Vector3(1.5f), part.Transform.LocalScale);

        SelectAndSettle(plain);
        // Plain carries no scale component, so the part has to return to one instead of keeping
        // 1.5.
        Assert.Equal(Vector3.One, part.Transform.LocalScale);
    }

    [Fact]
    public void ClearCursor_ForgetsTheSelection_AndTheNextOneJumps()
    {
        SelectAndSettle(First);
        var near = NewButton(Canvas, "Near", new Vector2(50, 0));
        _changes = 0;

        Cursor.ClearCursor();
        Assert.Null(Cursor.CurrentSelectedObject);
        Assert.False(Cursor.Objects!.ActiveSelf);
        // Clearing counts as a selection change of its own.
        Assert.Equal(1, _changes);

        _teleports = 0;
        Events.SetSelectedGameObject(near.GameObject);
        Frame();
        // At 50 away this would be a glide after a normal selection; with the selection forgotten
        // it is handled like the first one.
        Assert.Equal(1, _teleports);
        Assert.True(Cursor.IsPunching);
    }

    [Fact]
    public void InAGameWindow_TheCursorFollowsTheWindowsSelection_NotTheEventSystems()
    {
        MenuNavigationCursor? cursor = null;
        // The cursor is built inside the callback and kept in a local, because the test needs it
        // after the window has opened.
        var window = OpenWindow(SecondPlayer, configure: w =>
        {
            var go = new GameObject("Window cursor");
            go.AddComponent<RectTransform>();
            go.Transform.SetParent(w.Transform, false);
            cursor = go.AddComponent<MenuNavigationCursor>();
            go.AddComponent<GameWindowMenuNavigationCursor>();
        });
        Frames(2);
        Assert.True(cursor!.ManualSetSelected);
        Assert.Same(ButtonOf(window, 0).GameObject, cursor.CurrentSelectedObject);

        // Puts the event system on the third button. The push then moves the window's own
        // selection from the first to the second, so ending on the second shows which of the two
        // the cursor follows.
        Events.SetSelectedGameObject(ButtonOf(window, 2).GameObject);
        Push(1, Engine.Input.GamepadButton.DPadDown);

        Assert.Same(ButtonOf(window, 1).GameObject, cursor.CurrentSelectedObject);
    }

    [Fact]
    public void TestActive_KeepsACursorOfAMenuScreen_OnlyWhileItsScreenIsShown()
    {
        var holderObject = new GameObject("Menu");
        holderObject.AddComponent<RectTransform>();
        holderObject.Transform.SetParent(Canvas.Transform, false);
        var holder = holderObject.AddComponent<Support.TestHolder>();
        var a = Screen<Support.ScreenA>(holder, "A");
        var b = Screen<Support.ScreenB>(holder, "B");
        var go = new GameObject("Screen cursor");
        go.AddComponent<RectTransform>();
        // The cursor belongs to screen A only. ActiveSelf reads the object's own flag, which
        // hiding the parent screen would not change, so the checks below show that the cursor
        // object itself is switched.
        go.Transform.SetParent(a.Transform, false);
        go.AddComponent<MenuNavigationCursor>();

        holder.ShowMenuScreen(a);
        Assert.True(go.ActiveSelf);
        holder.ShowMenuScreen(b);
        Assert.False(go.ActiveSelf);
    }

    private sealed class AsksForScale : Component, NavigationCursorObjectScaleInterface
    {
        public float NavigationObjectSetScale => 1.5f;
    }

    private static T Screen<T>(Services.UiBase.Menus.MenuScreenHolder holder, string name) where T : Services.UiBase.Menus.MenuScreen
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(holder.Transform, false);
        return go.AddComponent<T>();
    }

    private static Button NewButton(Component parent, string name, Vector2 position)
    {
        var button = DefaultControls.CreateButton(parent, name, name);
        button.GetComponent<RectTransform>()!.AnchoredPosition = position;
        return button;
    }

    /// <summary>
    /// Waits long enough for a glide to end. The jump and change counters go on counting meanwhile.
    /// </summary>
    private void SelectAndSettle(Selectable selectable)
    {
        Events.SetSelectedGameObject(selectable.GameObject);
        Frames(30);
    }

    /// <summary>
    /// The expected centre comes from the cursor's own GetRectPos. Positions are compared to two
    /// decimals because a glide may end with a tiny remainder, while the size must match exactly.
    /// </summary>
    private void AssertCovers(RectTransform rect)
    {
        var centre = Cursor.GetRectPos(rect);
        Assert.Equal(centre.X, Cursor.Transform.Position.X, 2);
        Assert.Equal(centre.Y, Cursor.Transform.Position.Y, 2);
        Assert.Equal(rect.Rect.Size, Cursor.GetComponent<RectTransform>()!.Rect.Size);
    }
}
