using System.Collections.Concurrent;
using Engine.Diagnostics;
using Engine.Lifecycle;

namespace Engine.Console;

/// <summary>
/// The developer console of one runtime: whether it is open (menus and controls read it to leave the keyboard to
/// the console, and close it on their own keys), the lines it shows, and running typed command lines through the
/// command filter into <see cref="ConsoleCommands"/>. Main thread only, except <see cref="QueueLine"/>.
/// </summary>
public sealed class DeveloperConsole : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly LogCategory _log;
    private readonly List<ConsoleLine> _lines = new();
    private readonly ConcurrentQueue<ConsoleLine> _queued = new();
    private int _maxLines = 500;

    private DeveloperConsole(Runtime runtime)
    {
        _runtime = runtime;
        _log = runtime.Log.ForCategory("engine.console");
        InputLine = new ConsoleInputLine(this);
    }

    /// <summary>Raised with the new state each time the console opens or closes.</summary>
    public event Action<bool>? OpenChanged;

    /// <summary>Raised with the command line each time the console runs a command (after the filter let it through).</summary>
    public event Action<string>? CommandInvoked;

    /// <summary>Raised on the main thread for each line added, queued lines included.</summary>
    public event Action<ConsoleLine>? LineAdded;

    /// <summary>Whether the console is open; while it is, it owns the keyboard (<see cref="Input.InputState.KeyboardCaptured"/>).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The line being typed.</summary>
    public ConsoleInputLine InputLine { get; }

    /// <summary>
    /// Decides whether a command may run; none lets every command run. A refused command runs nothing and the
    /// console shows that it was refused.
    /// </summary>
    public Func<ConsoleCommand, bool>? CommandFilter { get; set; }

    /// <summary>The lines shown, oldest first; the oldest go once there are more than <see cref="MaxLines"/>.</summary>
    public IReadOnlyList<ConsoleLine> Lines => _lines;

    /// <summary>How many lines are kept; at least 1, default 500.</summary>
    public int MaxLines
    {
        get => _maxLines;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _maxLines = value;
            Trim();
        }
    }

    /// <summary>The console of the current runtime.</summary>
    public static DeveloperConsole Current => Of(Runtime.Current);

    public static DeveloperConsole Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt =>
        {
            var console = new DeveloperConsole(rt);
            rt.Systems.Add(FrameStage.FrameStart, console, 0);
            return console;
        });
    }

    public void Open() => SetOpen(true);

    /// <summary>Closes the console; closing it while closed does nothing.</summary>
    public void Close() => SetOpen(false);

    public void Toggle() => SetOpen(!IsOpen);

    /// <summary>Shows a line now.</summary>
    public void AddLine(string text, LogLevel level = LogLevel.Info)
    {
        ArgumentNullException.ThrowIfNull(text);
        ThreadSafety.EnsureMainThread(_runtime);
        Append(new ConsoleLine(text, level));
    }

    /// <summary>Hands a line over from any thread; it is shown at the start of the next frame, in the order queued.</summary>
    public void QueueLine(string text, LogLevel level = LogLevel.Info)
    {
        ArgumentNullException.ThrowIfNull(text);
        _queued.Enqueue(new ConsoleLine(text, level));
    }

    /// <summary>Removes every line shown.</summary>
    public void ClearLines() => _lines.Clear();

    /// <summary>Whether <paramref name="command"/> passes the filter.</summary>
    public bool CanRun(ConsoleCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        var filter = CommandFilter;
        if (filter is null)
        {
            return true;
        }

        try
        {
            return filter(command);
        }
        catch (Exception ex)
        {
            _log.Exception("The console's command filter failed on '" + command.Name + "'; the command is refused.", ex);
            return false;
        }
    }

    /// <summary>
    /// Runs a typed line: the command name, then its arguments separated by spaces (double quotes keep spaces in
    /// one argument). Unknown, refused and failing commands are shown as error lines, as are lines missing a
    /// required argument (with the command's usage) or with one that does not convert; only a line that runs is
    /// raised as <see cref="CommandInvoked"/>. Returns whether it ran.
    /// </summary>
    public bool Execute(string commandLine)
    {
        ArgumentNullException.ThrowIfNull(commandLine);
        ThreadSafety.EnsureMainThread(_runtime);
        var words = ConsoleLineParser.Split(commandLine);
        if (words.Count == 0)
        {
            return false;
        }

        var commands = ConsoleCommands.Of(_runtime);
        if (!commands.TryGet(words[0], out var command))
        {
            Append(new ConsoleLine("Unknown command: " + words[0], LogLevel.Error));
            return false;
        }

        if (!CanRun(command))
        {
            Append(new ConsoleLine("The command " + command.Name + " is not allowed now (cheats are off).", LogLevel.Error));
            return false;
        }

        object?[] values;
        try
        {
            values = ConsoleCommands.ConvertArguments(command, words.GetRange(1, words.Count - 1));
        }
        catch (FormatException ex)
        {
            Append(new ConsoleLine(command.Name + ": " + ex.Message, LogLevel.Error));
            return false;
        }

        RaiseInvoked(commandLine);
        try
        {
            command.Action.DynamicInvoke(values);
            return true;
        }
        catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is not null)
        {
            _log.Exception("The console command " + command.Name + " failed.", ex.InnerException);
            Append(new ConsoleLine(command.Name + " failed: " + ex.InnerException.Message, LogLevel.Exception));
        }

        return false;
    }

    /// <summary>
    /// Adds to <paramref name="results"/> (cleared first) what may complete the last word of <paramref name="input"/>:
    /// command names while the first word is typed, else that argument's completions; matched by prefix ignoring
    /// case, sorted ignoring case. Commands the <see cref="CommandFilter"/> refuses are not offered.
    /// </summary>
    public void GetCompletions(string input, List<string> results)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var words = ConsoleLineParser.Split(input);
        bool newWord = input.Length == 0 || input[^1] == ' ';
        string prefix = newWord || words.Count == 0 ? "" : words[^1];
        int index = newWord ? words.Count : words.Count - 1;
        var commands = ConsoleCommands.Of(_runtime);
        if (index == 0)
        {
            foreach (var command in commands.All)
            {
                if (command.Name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && CanRun(command))
                {
                    Offer(command.Name, prefix, results);
                }
            }
        }
        else if (commands.TryGet(words[0], out var command) && CanRun(command) && index - 1 < command.ArgumentCompletions.Count
                 && command.ArgumentCompletions[index - 1] is { } provider)
        {
            foreach (var option in provider() ?? [])
            {
                Offer(option, prefix, results);
            }
        }

        results.Sort(StringComparer.OrdinalIgnoreCase);
    }

    void IFrameSystem.RunStage(FrameStage stage)
    {
        while (_queued.TryDequeue(out var line))
        {
            Append(line);
        }
    }

    private static void Offer(string? option, string prefix, List<string> results)
    {
        if (option is not null && option.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && !results.Contains(option))
        {
            results.Add(option);
        }
    }

    private void RaiseInvoked(string commandLine)
    {
        try
        {
            CommandInvoked?.Invoke(commandLine);
        }
        catch (Exception ex)
        {
            _log.Exception("Exception in a console command-invoked handler", ex);
        }
    }

    private void Append(in ConsoleLine line)
    {
        _lines.Add(line);
        Trim();
        try
        {
            LineAdded?.Invoke(line);
        }
        catch (Exception ex)
        {
            _log.Exception("Exception in a console line handler", ex);
        }
    }

    private void Trim()
    {
        if (_lines.Count > _maxLines)
        {
            _lines.RemoveRange(0, _lines.Count - _maxLines);
        }
    }

    private void SetOpen(bool open)
    {
        if (IsOpen == open)
        {
            return;
        }

        IsOpen = open;
        _runtime.Input.KeyboardCaptured = open;
        OpenChanged?.Invoke(open);
    }
}
