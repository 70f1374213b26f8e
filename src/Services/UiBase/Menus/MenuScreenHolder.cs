using System.Collections.ObjectModel;
using Engine;
using Engine.Input;
using Engine.UI;
using Engine.UI.Events;
using GameEvents;

namespace Services.UiBase.Menus;

/// <summary>
/// A menu: a UI object whose children carry <see cref="MenuScreen"/>s. It shows one screen at a time (or several,
/// when one is shown over another), keeps the screens it came through in a back stack (newest first), goes back one
/// screen on request and closes itself. It is visible exactly while its object is active. Handlers of its events run
/// inside the operation that raises them, in the order described on each operation. Main thread only; the static
/// members read the current runtime.
/// </summary>
public abstract class MenuScreenHolder : Component
{
    /// <summary>Close the holder when it has no active screen.</summary>
    public bool AutoCloseIfNoActiveScreen;

    /// <summary>All holders of the current runtime, active or not, in the order they were created.</summary>
    public static ReadOnlyCollection<MenuScreenHolder> Menus => MenusState.Of(Runtime.Current).MenusView;

    /// <summary>Raised with the holder right after each <see cref="Event_MenuShown"/>.</summary>
    public static GameEvent<MenuScreenHolder> Event_MenuHolderShown => MenusState.Of(Runtime.Current).MenuHolderShown;

    /// <summary>Raised with the holder after <see cref="Event_MenuHidden"/> and at the end of every back step between two screens.</summary>
    public static GameEvent<MenuScreenHolder> Event_MenuHolderHidden => MenusState.Of(Runtime.Current).MenuHolderHidden;

    /// <summary>Raised with a screen that is reported closed (the back sound plays for it).</summary>
    public static GameEvent<MenuScreen> Event_ClosedMenuScreen => MenusState.Of(Runtime.Current).ClosedMenuScreen;

    /// <summary>A screen was shown in this holder, or the holder was enabled.</summary>
    public GameEvent Event_MenuShown { get; } = new();

    /// <summary>The holder was disabled.</summary>
    public GameEvent Event_MenuHidden { get; } = new();

    /// <summary>The navigation cursor must place itself again.</summary>
    public GameEvent Event_RefreshCursor { get; } = new();

    /// <summary>Raised by <see cref="CloseMenuHolder"/> just before the holder's object is deactivated.</summary>
    public GameEvent Event_BeforeCloseMenuHolder { get; } = new();

    /// <summary>The screen that has the focus, or null.</summary>
    public MenuScreen? ActiveScreen { get; set; }

    /// <summary>The back stack, newest first: entry 0 is the current screen.</summary>
    public List<MenuScreen> LastMenusStack { get; } = new();

    /// <summary>
    /// The active holder with the greatest sibling index above 0; ties keep the earlier-created holder. A holder at
    /// sibling index 0 is never the answer, so with only such holders active the answer is null.
    /// </summary>
    public static MenuScreenHolder? GetHighestMenu()
    {
        MenuScreenHolder? highest = null;
        int highestIndex = 0;
        var menus = MenusState.Of(Runtime.Current).Menus;
        for (int i = 0; i < menus.Count; i++)
        {
            var menu = menus[i];
            if (!menu.IsDestroyed && menu.GameObject.ActiveInHierarchy)
            {
                int index = menu.Transform.GetSiblingIndex();
                if (index > highestIndex)
                {
                    highestIndex = index;
                    highest = menu;
                }
            }
        }

        return highest;
    }

    /// <summary>
    /// Shows <paramref name="screen"/>: puts it on the back stack (moved to the front when already there; the front
    /// entry replaced with <paramref name="replaceLastMenu"/>; the stack emptied first with
    /// <paramref name="clearLastStack"/>), activates it and, unless it is shown additively (asked, or its
    /// <see cref="MenuScreen.Additive"/>; never with <paramref name="forceNonAdditive"/>), deactivates the other
    /// screens; then raises the shown events and activates the holder. Null for no screen.
    /// </summary>
    public MenuScreen? ShowMenuScreen(MenuScreen? screen, bool addToLastMenuStack = true, bool replaceLastMenu = false, bool showAdditive = false,
        bool forceNonAdditive = false, bool clearLastStack = false)
    {
        if (screen is null)
        {
            UiBaseLog.Of(this).Error("No Menu Screen", this);
            return null;
        }

        if (clearLastStack)
        {
            LastMenusStack.Clear();
        }

        if (replaceLastMenu && LastMenusStack.Count > 0)
        {
            LastMenusStack.RemoveAt(0);
        }

        if (addToLastMenuStack)
        {
            LastMenusStack.Remove(screen);
            LastMenusStack.Insert(0, screen);
        }

        bool additive = !forceNonAdditive && (showAdditive || screen.Additive);
        ActiveScreen = null;
        var screens = ChildScreens();
        for (int i = 0; i < screens.Count; i++)
        {
            var child = screens[i];
            if (ReferenceEquals(child, screen))
            {
                ActiveScreen = screen;
                screen.GameObject.SetActive(true);
                if (additive)
                {
                    screen.ShownAdditively = true;
                    break;
                }
            }
            else if (!additive)
            {
                child.GameObject.SetActive(false);
            }
        }

        Event_MenuShown.Invoke();
        Event_MenuHolderShown.Invoke(this);
        GameObject.SetActive(true);
        NewMenuShown();
        return screen;
    }

    /// <summary>Shows the first child screen (inactive ones included, in hierarchy order) that is a T.</summary>
    public T? ShowMenuScreen<T>(bool replaceLastMenuStack = false, bool showAdditive = false, bool forceNonAdditive = false, bool clearLastStack = false)
        where T : MenuScreen
    {
        var screens = ChildScreens();
        for (int i = 0; i < screens.Count; i++)
        {
            if (screens[i] is T match)
            {
                return (T?)ShowMenuScreen(match, true, replaceLastMenuStack, showAdditive, forceNonAdditive, clearLastStack);
            }
        }

        ReportTypeNotFound(typeof(T));
        return null;
    }

    /// <summary>Shows the first child screen (inactive ones included, in hierarchy order) that implements the interface T.</summary>
    public MenuScreen? ShowMenuScreenInterface<T>(bool replaceLastMenuStack = false) where T : class
    {
        var screens = ChildScreens();
        for (int i = 0; i < screens.Count; i++)
        {
            if (screens[i] is T)
            {
                return ShowMenuScreen(screens[i], true, replaceLastMenuStack);
            }
        }

        ReportTypeNotFound(typeof(T));
        return null;
    }

    /// <summary>Whether a component T lies among the holder's active children.</summary>
    public bool HasMenuScreen<T>() where T : class => GetComponentInChildren<T>() is not null;

    /// <summary>Shows a screen with the defaults, for buttons.</summary>
    public void ShowScreen(MenuScreen screen) => ShowMenuScreen(screen);

    /// <summary>
    /// Goes back to the screen before the current one: an additive screen is hidden over the one beneath, any other
    /// step shows the earlier screen; with no earlier screen the holder closes.
    /// </summary>
    public void BackToLastScreen()
    {
        if (LastMenusStack.Count >= 2)
        {
            var previous = LastMenusStack[1];
            LastMenusStack.RemoveAt(0);
            if (ActiveScreen is { IsDestroyed: false, ShownAdditively: true } additive)
            {
                additive.GameObject.SetActive(false);
                ActiveScreen = previous;
                previous.SelectFirstButton();
                Event_MenuShown.Invoke();
                Event_MenuHolderShown.Invoke(this);
            }
            else
            {
                ShowMenuScreen(previous, false);
            }

            Event_ClosedMenuScreen.Invoke(previous);
            Event_MenuHolderHidden.Invoke(this);
            return;
        }

        if (DeactiveOnBackWithNoMoreScreens())
        {
            if (ActiveScreen is { IsDestroyed: false } closing)
            {
                Event_ClosedMenuScreen.Invoke(closing);
            }

            GameObject.SetActive(false);
        }
    }

    /// <summary>Reports the active screen closed, raises <see cref="Event_BeforeCloseMenuHolder"/> and hides the holder.</summary>
    public void CloseMenuHolder()
    {
        if (ActiveScreen is { IsDestroyed: false } closing)
        {
            Event_ClosedMenuScreen.Invoke(closing);
        }

        Event_BeforeCloseMenuHolder.Invoke();
        GameObject.SetActive(false);
    }

    /// <summary>Makes a screen from a template as a child of the holder, hidden.</summary>
    public MenuScreen CreateMenuScreenFromPrefab(MenuScreen template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var made = EngineObject.Instantiate(template, Transform);
        made.GameObject.SetActive(false);
        return made;
    }

    /// <summary>Whether a back step from the last screen closes the holder.</summary>
    public virtual bool DeactiveOnBackWithNoMoreScreens() => true;

    /// <summary>Runs after a screen was shown.</summary>
    protected virtual void NewMenuShown()
    {
    }

    protected override void Awake() => MenusState.Of(Runtime).Menus.Add(this);

    protected override void OnDestroy() => MenusState.Of(Runtime).Menus.Remove(this);

    protected override void Update()
    {
        if (AutoCloseIfNoActiveScreen && ActiveScreen is not { IsDestroyed: false, GameObject.ActiveSelf: true })
        {
            UiBaseLog.Of(this).Warning(GameObject + " had no Active menu screen. Disabling Menu Holder.", this);
            CloseMenuHolder();
            return;
        }

        if (EventSystem.CurrentOf(Runtime) is not { } events)
        {
            return;
        }

        var selected = events.CurrentSelectedGameObject;
        if (selected is not null && !selected.ActiveInHierarchy && ActiveScreen is { IsDestroyed: false } screen)
        {
            events.SetSelectedGameObject(NearestSelectable(screen, selected.Transform.Position)?.GameObject);
            selected = events.CurrentSelectedGameObject;
        }

        var input = Runtime.Input;
        if (selected is null && ActiveScreen is { IsDestroyed: false } active && input.AnyKeyDown
            && !input.GetMouseButtonDown(MouseButton.Left) && !input.GetMouseButtonDown(MouseButton.Right) && !input.GetMouseButtonDown(MouseButton.Middle))
        {
            active.SelectFirstButton();
        }
    }

    protected override void OnEnable()
    {
        var screens = ChildScreens();
        for (int i = 0; i < screens.Count; i++)
        {
            // With several active (a holder that showed screens over others, enabled directly) the last one wins.
            if (screens[i].GameObject.ActiveInHierarchy)
            {
                ActiveScreen = screens[i];
            }
        }

        if (ActiveScreen is not null && LastMenusStack.Count == 0)
        {
            LastMenusStack.Add(ActiveScreen);
        }

        Event_MenuShown.Invoke();
        Event_MenuHolderShown.Invoke(this);
        if (ActiveScreen is not null)
        {
            NewMenuShown();
        }
    }

    protected override void OnDisable()
    {
        LastMenusStack.Clear();
        ActiveScreen = null;
        Event_MenuHidden.Invoke();
        Event_MenuHolderHidden.Invoke(this);
    }

    // The child screens, inactive ones included, in hierarchy order. A fresh list each time: handlers of the events
    // raised while one is walked may show screens again.
    private List<MenuScreen> ChildScreens()
    {
        var screens = new List<MenuScreen>();
        GameObject.GetComponentsInChildren(screens, includeInactive: true);
        return screens;
    }

    private static Selectable? NearestSelectable(MenuScreen screen, System.Numerics.Vector3 from)
    {
        var found = MenusState.Of(screen.Runtime).Selectables;
        found.Clear();
        screen.GetComponentsInChildren(found);
        Selectable? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < found.Count; i++)
        {
            float distance = System.Numerics.Vector3.Distance(found[i].Transform.Position, from);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = found[i];
            }
        }

        found.Clear();
        return best;
    }

    private void ReportTypeNotFound(Type type) =>
        UiBaseLog.Of(this).Error("MenuScreen Type not found: " + type.Name + " in holder: " + GameObject, this);
}
