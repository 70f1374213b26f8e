/*
 * Covers two lookups that work without a reference to the object: the highest open menu and the
 * per-type Instance of singleton holders and screens. GetHighestMenu compares sibling indices
 * among registered holders, so the tests arrange siblings carefully and create holders in a chosen
 * order. The singleton tests instead follow Instance and the class-wide events through creation,
 * duplication and destruction. Both lookups use static state, so the counts and nulls expected
 * here assume that no holder is left over from elsewhere.
 */
using Engine;
using Services.Tests.Support;
using Services.UiBase.Menus;

namespace Services.Tests.UiBase;

public sealed class MenuSingletonAndHighestTests : MenuTestBase
{
    /// <summary>
    /// Index 0 counts as no answer, even for the sole open holder. Once Top is inactive, Bottom at
    /// index 0 is all that is left, and the result is null again.
    /// </summary>
    [Fact]
    public void GetHighestMenu_NeverAnswersAHolderAtSiblingIndexZero()
    {
        var bottom = NewHolder<TestHolder>("Bottom");
        Assert.Equal(0, bottom.Transform.GetSiblingIndex());
        Assert.Null(MenuScreenHolder.GetHighestMenu());

        var top = NewHolder<TestHolder>("Top");
        Assert.Same(top, MenuScreenHolder.GetHighestMenu());

        top.GameObject.SetActive(false);
        Assert.Null(MenuScreenHolder.GetHighestMenu());
    }

    [Fact]
    public void GetHighestMenu_TakesTheGreatestIndex_AndTheEarlierHolderOfEquals()
    {
        // A filler at index 0 under each canvas puts First and Second both at index 1, which
        // creates the tie. Third then gets index 2 and wins outright.
        var otherCanvas = new GameObject("Other canvas");
        new GameObject("Filler").Transform.SetParent(otherCanvas.Transform, false);
        NewHolder<TestHolder>("Filler menu");
        var first = NewHolder<TestHolder>("First");
        var second = NewHolder<TestHolder>(otherCanvas.AddComponent<Engine.UI.RectTransform>(), "Second");
        Assert.Equal(first.Transform.GetSiblingIndex(), second.Transform.GetSiblingIndex());

        Assert.Same(first, MenuScreenHolder.GetHighestMenu());

        var third = NewHolder<TestHolder>(otherCanvas.GetComponent<Engine.UI.RectTransform>()!, "Third");
        Assert.Same(third, MenuScreenHolder.GetHighestMenu());
        Assert.Equal(4, MenuScreenHolder.Menus.Count);

        EngineObject.DestroyImmediate(third.GameObject);
        Assert.Equal(3, MenuScreenHolder.Menus.Count);
    }

    /// <summary>
    /// The newest holder becomes Instance while the first lives on unregistered. Destroying the
    /// newest gives null, not a return to the first, so callers must cope with null while a holder
    /// still exists.
    /// </summary>
    [Fact]
    public void ASecondSingletonHolder_TakesOverWithAnError_AndTheFirstStays()
    {
        var awoken = new List<PauseMenuHolder>();
        PauseMenuHolder.Event_InstanceAwake.AddTarget(awoken.Add);
        var first = NewHolder<PauseMenuHolder>("Pause");
        Assert.Same(first, PauseMenuHolder.Instance);
        Assert.True(PauseMenuHolder.MenuActive);

        ExpectError("Duplicate Instance of PauseMenuHolder: Pause again");
        var second = NewHolder<PauseMenuHolder>("Pause again");

        Assert.Same(second, PauseMenuHolder.Instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal([first, second], awoken);

        var destroyed = new List<PauseMenuHolder>();
        PauseMenuHolder.Event_InstanceDestroy.AddTarget(destroyed.Add);
        EngineObject.DestroyImmediate(second.GameObject);
        Assert.Null(PauseMenuHolder.Instance);
        Assert.Equal([second], destroyed);
    }

    [Fact]
    public void ASingletonHolder_RaisesItsClassWideEvents()
    {
        var seen = new List<string>();
        PauseMenuHolder.Event_MenuEnabled.AddTarget(() => seen.Add("enabled"));
        PauseMenuHolder.Event_MenuDisabled.AddTarget(() => seen.Add("disabled"));
        PauseMenuHolder.Event_NewMenuScreen.AddTarget(() => seen.Add("new screen"));
        // Created inactive, so that enabling happens inside the show and the targets above catch
        // it.
        var holder = NewHolder<PauseMenuHolder>("Pause", active: false);
        var screen = NewScreen<ScreenA>(holder, "Paused");

        holder.ShowMenuScreen(screen);
        holder.CloseMenuHolder();

        // The enable step (run when the show activates the holder) reports its screen before the holder is reported enabled.
        Assert.Equal(["new screen", "enabled", "new screen", "disabled"], seen);
        Assert.False(PauseMenuHolder.MenuActive);
    }

    [Fact]
    public void ASingletonScreen_IsKnownWhileItLives_AndActiveWhileShown()
    {
        var holder = NewHolder<TestHolder>(active: false);
        var options = NewScreen<OptionsScreen>(holder, "Options");
        Assert.Null(OptionsScreen.Instance); // not created before its first activation

        holder.ShowMenuScreen(options);
        Assert.Same(options, OptionsScreen.Instance);
        Assert.True(OptionsScreen.IsActive);

        // Made active at once, because a screen registers on its first activation; a hidden
        // duplicate would neither report nor take over.
        ExpectError("Duplicate Instance of OptionsScreen: Options 2");
        var again = NewScreen<OptionsScreen>(holder, "Options 2", active: true);
        Assert.Same(again, OptionsScreen.Instance);

        EngineObject.DestroyImmediate(again.GameObject);
        Assert.Null(OptionsScreen.Instance);
    }
}
