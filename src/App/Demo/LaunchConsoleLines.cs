using Engine;
using Engine.Console;

namespace App.Demo;

/// <summary>
/// Runs the developer-console lines given with the launch option --console (several separated by ';') once the
/// scene has started, as if typed into the console: "--console \"CameraFlyMode true\"".
/// </summary>
public sealed class LaunchConsoleLines : Component
{
    public const string ConsoleOption = "console";

    protected override void Start()
    {
        if (!Runtime.Arguments.TryGetString(ConsoleOption, out var lines))
        {
            return;
        }

        var console = DeveloperConsole.Of(Runtime);
        foreach (var line in lines.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            Runtime.Log.Info("Console: " + line + (console.Execute(line) ? "" : " (did not run)"), this);
        }
    }
}
