using Engine;

namespace App.DevTools;

/// <summary>
/// The developer tools: debug keys, overlays, bug reports, the launch console lines and the console's go-to commands.
/// None is on in a plain launch: --dev-tools switches them all on, and a tool's own flag (--auto-hit, --show-stats,
/// --console ...) switches on that tool. The host installs the ones it makes through <see cref="Install"/>; the ones
/// placed in the scenes ask <see cref="IsOn"/> when they start.
/// </summary>
public static class DeveloperTools
{
    /// <summary>The launch flag that switches on every tool.</summary>
    public const string Flag = "dev-tools";

    /// <summary>The key help of the tools, beside the scene's own, while --dev-tools is given.</summary>
    public const string HelpText = "F3: statistics and authority    F6: jump key    F8: bug report    H: hit crate    X: explode    C: coconut    I: AI info";

    /// <summary>Whether the launch asked for the tools, or for the one whose own flag is <paramref name="toolFlag"/>.</summary>
    public static bool IsOn(Runtime runtime, string? toolFlag = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Arguments.Has(Flag) || (toolFlag is not null && runtime.Arguments.Has(toolFlag));
    }

    /// <summary>
    /// Whether this device carries out a tool's networked call: always its own, and another peer's only while this
    /// device's own tools are on, so a guest cannot set off a tool on a host that never switched them on.
    /// </summary>
    public static bool AcceptsCall(Component tool, NetVariables.NetClient? sender, string? toolFlag)
    {
        ArgumentNullException.ThrowIfNull(tool);
        if (sender is null || EngineObject.IsMissing(sender) || sender == NetVariables.NetClient.LocalInstance
            || IsOn(tool.Runtime, toolFlag))
        {
            return true;
        }

        tool.Runtime.Log.Warning("Developer tool call refused: the developer tools are off on this device (asked by "
            + sender.GetClientNameOrNetworkingSetName + ")", tool);
        return false;
    }

    /// <summary>
    /// Makes the tools the launch asked for that live across scene loads (the bug-report key on the game's feedback
    /// form, the overlays); nothing in a plain launch.
    /// </summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (IsOn(runtime, BugReportKey.AutoReportFlag))
        {
            GameObject holder = GameObject.Find(runtime, Gameplay.Front.Screens.BugReportForm.FormName) ?? KeptObject(runtime, Gameplay.Front.Screens.BugReportForm.FormName);
            holder.AddComponent<BugReportKey>();
        }

        if (CoconutThrowKey.TakesKey(runtime))
        {
            runtime.SetService(new Gameplay.Flow.Players.CrouchYieldsKey(CoconutThrowKey.ThrowKey));
        }

        if (IsOn(runtime, DebugOverlays.ShowStatsFlag))
        {
            DebugOverlays overlays = DebugOverlays.Install(runtime);
            if (IsOn(runtime))
            {
                overlays.GameObject.AddComponent<Gameplay.Front.Hud.HelpStrip>().SetText(HelpText, 10);
            }
        }
    }

    private static GameObject KeptObject(Runtime runtime, string name)
    {
        var holder = GameObject.Create(runtime, name);
        GameObject.DontDestroyOnLoad(holder);
        return holder;
    }
}
