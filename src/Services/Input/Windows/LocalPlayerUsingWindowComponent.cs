using Injection;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Services.Input.Windows;

/// <summary>
/// On each local player object: the player's open game windows, oldest first, and the one that gets the player's
/// input. Showing any menu holder closes them all. Main thread only.
/// </summary>
public class LocalPlayerUsingWindowComponent : NetComponent
{
    private readonly List<GameWindow> _windowStack = new();
    private Action<MenuScreenHolder>? _onHolderShown;

    /// <summary>The window the player's UI input goes to, or none.</summary>
    public GameWindow? ActiveWindow { get; set; }

    [InjectOptional]
    public LocalPlayerMappedInputComponent? LocalPlayerInput { get; set; }

    /// <summary>The open windows, oldest first.</summary>
    public IReadOnlyList<GameWindow> windowStack => _windowStack;

    /// <summary>Makes <paramref name="window"/> the active one; without stacking every other window closes first.</summary>
    public void AddWindow(GameWindow window, bool stackWindow = true)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (!stackWindow)
        {
            CloseAllWindows();
        }

        ActiveWindow = window;
        _windowStack.Add(window);
    }

    /// <summary>Takes the window off the stack; the newest remaining one becomes active when none is.</summary>
    public void RemoveWindow(GameWindow window)
    {
        if (ReferenceEquals(ActiveWindow, window))
        {
            ActiveWindow = null;
        }

        _windowStack.Remove(window);
        if (ActiveWindow is null && _windowStack.Count > 0)
        {
            ActiveWindow = _windowStack[^1];
        }
    }

    /// <summary>Closes every window, newest first.</summary>
    public void CloseAllWindows()
    {
        // Closing takes each window off the stack, so walk from the end of a stack that shrinks.
        for (int i = _windowStack.Count - 1; i >= 0; i--)
        {
            if (i < _windowStack.Count && _windowStack[i] is { IsDestroyed: false } window)
            {
                window.Close();
            }
        }

        _windowStack.Clear();
        ActiveWindow = null;
    }

    protected override void Awake()
    {
        base.Awake();
        _onHolderShown = _ => CloseAllWindows();
        MenuScreenHolder.Event_MenuHolderShown.AddTarget(_onHolderShown);
    }

    protected override void OnDestroy()
    {
        if (_onHolderShown is not null)
        {
            MenuScreenHolder.Event_MenuHolderShown.RemoveTarget(_onHolderShown);
        }

        base.OnDestroy();
    }
}
