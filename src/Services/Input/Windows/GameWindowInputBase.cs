using Engine;
using Injection;

namespace Services.Input.Windows;

/// <summary>
/// A part beside a game window that adds actions to it. Its pending input is dropped as soon as the window or
/// another part uses input. Main thread only.
/// </summary>
public abstract class GameWindowInputBase : ScriptInjectOnAwake
{
    private Action? _onNewSelection;
    private Action<Component>? _onNewInput;

    [Inject]
    public GameWindow Window { get; set; } = null!;

    /// <summary>Drops this part's pending input; nothing in the base.</summary>
    public virtual void ClearInput()
    {
    }

    /// <summary>The window's selection changed; nothing in the base.</summary>
    public virtual void On_NewSelection()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        if (Window is not { } window)
        {
            return;
        }

        _onNewSelection = On_NewSelection;
        _onNewInput = On_NewInput;
        window.Event_NewSelection.AddTarget(_onNewSelection);
        window.Event_NewInput.AddTarget(_onNewInput);
    }

    protected override void OnDestroy()
    {
        if (Window is { IsDestroyed: false } window)
        {
            window.Event_NewSelection.RemoveTarget(_onNewSelection);
            window.Event_NewInput.RemoveTarget(_onNewInput);
        }

        base.OnDestroy();
    }

    private void On_NewInput(Component fromInput)
    {
        if (!ReferenceEquals(fromInput, this))
        {
            ClearInput();
        }
    }
}
