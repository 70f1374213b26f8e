using System.Globalization;
using Engine;
using Engine.Console;
using Engine.Diagnostics;

namespace App.DevTools;

/// <summary>
/// Runs the developer-console lines given with the launch option --console (several separated by ';') once the
/// scene has started, as if typed into the console: "--console \"CameraFlyMode true\"". A line written
/// "after SECONDS: LINE" waits until the game has run that long, so a scripted run can play in steps. The lines run
/// once per launch, from an object kept across scene loads: a scene left or loaded again neither drops nor repeats them.
/// The option is this developer tool's own flag.
/// </summary>
public sealed class LaunchConsoleLines : Component
{
    public const string ConsoleOption = "console";

    public const string RunnerName = "Launch console lines";

    private const string AfterPrefix = "after ";

    private readonly List<(double At, string Line)> _waiting = new();
    private bool _isRunner;

    protected override void Start()
    {
        if (!Runtime.Arguments.TryGetString(ConsoleOption, out var lines))
        {
            return;
        }

        if (!_isRunner)
        {
            if (GameObject.Find(Runtime, RunnerName) is null)
            {
                var runner = new GameObject(RunnerName);
                GameObject.DontDestroyOnLoad(runner);
                runner.AddComponent<LaunchConsoleLines>()._isRunner = true;
            }

            return;
        }

        foreach (var line in lines.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!line.StartsWith(AfterPrefix, StringComparison.Ordinal))
            {
                Execute(line);
            }
            else if (ParseAfter(line) is { } later)
            {
                _waiting.Add(later);
            }
            else
            {
                Runtime.Log.Warning("Console: " + line + " (not \"after SECONDS: LINE\"; did not run)", this);
            }
        }
    }

    protected override void Update()
    {
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            if (Runtime.Time.Time >= _waiting[i].At)
            {
                string line = _waiting[i].Line;
                _waiting.RemoveAt(i);
                Execute(line);
            }
        }
    }

    private static (double At, string Line)? ParseAfter(string line)
    {
        int colon = line.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0
            || !double.TryParse(line.AsSpan(AfterPrefix.Length, colon - AfterPrefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            || !double.IsFinite(seconds) || seconds < 0 || line.Length == colon + 1)
        {
            return null;
        }

        return (seconds, line[(colon + 1)..].Trim());
    }

    // A line that does not run says why, in the console's own words (unknown, refused without cheats, bad argument).
    private void Execute(string line)
    {
        var console = DeveloperConsole.Of(Runtime);
        string? reason = null;
        void Note(ConsoleLine added)
        {
            if (added.Level >= LogLevel.Error)
            {
                reason ??= added.Text;
            }
        }

        console.LineAdded += Note;
        bool ran;
        try
        {
            ran = console.Execute(line);
        }
        finally
        {
            console.LineAdded -= Note;
        }

        if (ran)
        {
            Runtime.Log.Info("Console: " + line, this);
        }
        else
        {
            Runtime.Log.Warning("Console: " + line + " (did not run: " + (reason ?? "no command in it") + ")", this);
        }
    }
}
