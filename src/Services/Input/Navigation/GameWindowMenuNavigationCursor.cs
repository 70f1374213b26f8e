/*
 * Forwards the parent window's selection to the navigation cursor each time the window raises
 * Event_NewSelection. Awake subscribes and puts the cursor into manual selection; OnDestroy
 * removes the same stored delegate.
 */
using Injection;
using Services.Input.Windows;

namespace Services.Input.Navigation;

/// <summary>Drives a navigation cursor from its game window's own selection instead of the event system's.</summary>
public sealed class GameWindowMenuNavigationCursor : ScriptInjectOnAwake
{
    private Action? _onNewSelection;

    [Inject(InjectFrom.Parent)]
    public GameWindow GameWindowParent { get; set; } = null!;

    [Inject]
    public MenuNavigationCursor NavigationCursor { get; set; } = null!;

    /// <summary>Moves the cursor to the window's selection (none clears it).</summary>
    public void SelectGameWindowSelectable()
    {
        // The event can arrive after either object has been destroyed, so both are checked on each
        // call.
        if (NavigationCursor is not { IsDestroyed: false } cursor || GameWindowParent is not { IsDestroyed: false } window)
        {
            return;
        }

        cursor.SetCurrentSelected(window.SelectedSelectable?.GameObject, false);
    }

    protected override void Awake()
    {
        base.Awake();
        if (GameWindowParent is not { } window || NavigationCursor is not { } cursor)
        {
            return;
        }

        _onNewSelection = SelectGameWindowSelectable;
        window.Event_NewSelection.AddTarget(_onNewSelection);
        // Set only once the listener is in place. The cursor is not moved here; its first move
        // comes with the next Event_NewSelection.
        cursor.ManualSetSelected = true;
    }

    protected override void OnDestroy()
    {
        if (GameWindowParent is { IsDestroyed: false } window)
        {
            window.Event_NewSelection.RemoveTarget(_onNewSelection);
        }
    }
}
