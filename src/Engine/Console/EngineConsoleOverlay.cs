namespace Engine.Console;

/// <summary>
/// The engine's own development console overlay of one runtime, apart from the game's <see cref="DeveloperConsole"/>:
/// a switch that development builds show their error overlay by. Hidden by default. Main thread only.
/// </summary>
public sealed class EngineConsoleOverlay
{
    private EngineConsoleOverlay()
    {
    }

    /// <summary>Raised with the new state when <see cref="Visible"/> changes.</summary>
    public event Action<bool>? VisibleChanged;

    /// <summary>Whether the overlay shows.</summary>
    public bool Visible { get; private set; }

    public static EngineConsoleOverlay Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static _ => new EngineConsoleOverlay());
    }

    /// <summary>Shows or hides the overlay; the change event is raised only on a change.</summary>
    public void SetVisible(bool visible)
    {
        if (Visible == visible)
        {
            return;
        }

        Visible = visible;
        VisibleChanged?.Invoke(visible);
    }
}
