namespace Engine.Console;

/// <summary>
/// Whether the developer console of one runtime is open: menus and controls read it to leave the keyboard to the
/// console, and close it on their own keys. Its commands are in <see cref="ConsoleCommands"/>. Main thread only.
/// </summary>
public sealed class DeveloperConsole
{
    private DeveloperConsole()
    {
    }

    /// <summary>Raised with the new state each time the console opens or closes.</summary>
    public event Action<bool>? OpenChanged;

    public bool IsOpen { get; private set; }

    /// <summary>The console of the current runtime.</summary>
    public static DeveloperConsole Current => Of(Runtime.Current);

    public static DeveloperConsole Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static _ => new DeveloperConsole());
    }

    public void Open() => SetOpen(true);

    /// <summary>Closes the console; closing it while closed does nothing.</summary>
    public void Close() => SetOpen(false);

    public void Toggle() => SetOpen(!IsOpen);

    private void SetOpen(bool open)
    {
        if (IsOpen == open)
        {
            return;
        }

        IsOpen = open;
        OpenChanged?.Invoke(open);
    }
}
