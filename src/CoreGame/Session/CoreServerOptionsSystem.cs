using Engine;
using Engine.Console;
using Foundation.Util.Build;
using Foundation.Util.Commands;
using NetVariables;

namespace CoreGame.Session;

/// <summary>
/// Options the host sets for every peer: the platform switches, in-development content, and messages and console
/// commands shown on every peer. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.Server)]
public class CoreServerOptionsSystem : NetVariablesSingleton<CoreServerOptionsSystem>
{
    /// <summary>The command whose argument is a code other peers must not see.</summary>
    public const string MaskedArgumentCommand = "AllowCheatCommands";

    /// <summary>What a relayed command shows in place of a masked argument.</summary>
    public const string MaskedArgument = "***";

    private Action<string>? _relay;

    /// <summary>The lighter gameplay of low-end devices, on this platform.</summary>
    public BoolVariable PlatformLowSpecGameplay { get; } = new(false);

    /// <summary>User-made content is off.</summary>
    [ConsoleCommand]
    public BoolVariable PlatformDisableUGC { get; } = new(false);

    /// <summary>In-development scenes and quests are offered.</summary>
    [ConsoleCommand]
    public BoolVariable LoadIndevContent { get; } = new(false);

    /// <summary>Shows a message on every peer.</summary>
    public OnlineMethod<string> OnlineMessage { get; } = new();

    /// <summary>Shows the sender's name and a message on every peer.</summary>
    public OnlineMethod<string> SayMessage { get; } = new();

    /// <summary>Shows on every peer a console command the sender ran.</summary>
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod<string> ConsoleCommandFrom { get; } = new();

    /// <summary>Says a message to every peer.</summary>
    [ConsoleCommand("Say")]
    public void Say(string message) => SayMessage.RunOnline(message);

    /// <summary>
    /// <paramref name="command"/> as other peers may see it: the argument of <see cref="MaskedArgumentCommand"/>
    /// is hidden, since it is the code that allows cheats.
    /// </summary>
    public static string MaskCommand(string command)
    {
        ArgumentNullException.ThrowIfNull(command);
        string trimmed = command.TrimStart();
        int space = trimmed.IndexOf(' ', StringComparison.Ordinal);
        string name = space < 0 ? trimmed : trimmed[..space];
        if (space < 0 || !name.Equals(MaskedArgumentCommand, StringComparison.OrdinalIgnoreCase)
            || trimmed[(space + 1)..].Trim().Length == 0)
        {
            return command;
        }

        return name + " " + MaskedArgument;
    }

    protected override void Awake()
    {
        base.Awake();
        if (VKBuildSettings.Instance is { } build)
        {
            PlatformLowSpecGameplay.SetValueLocal(build.UseLowSpecGameplaySetting);
            PlatformDisableUGC.SetValueLocal(build.DisableUGC);
            LoadIndevContent.SetValueLocal(Runtime.IsEditor ? build.LoadIndevContentInEditor : build.LoadIndevContent);
        }
    }

    protected override void Start()
    {
        base.Start();
        _relay = RelayCommand;
        DeveloperConsole.Of(Runtime).CommandInvoked += _relay;
    }

    protected override void OnDestroy()
    {
        if (_relay is not null)
        {
            DeveloperConsole.Of(Runtime).CommandInvoked -= _relay;
        }

        base.OnDestroy();
    }

    protected void OnlineMessage_Called(string message) => Show(message);

    protected void SayMessage_Called(string message) => Show(SenderName(SayMessage) + ": " + message);

    protected void ConsoleCommandFrom_Called(string command) =>
        Show("Command: " + SenderName(ConsoleCommandFrom) + ": " + MaskCommand(command));

    private void RelayCommand(string command) => ConsoleCommandFrom.RunOnline(MaskCommand(command));

    private static string SenderName(OnlineMethodBase method) => method.GetLastReceivedFromClientOrLocal()?.ClientName.Value ?? "";

    private void Show(string text) => DeveloperConsole.Of(Runtime).AddLine(text ?? "");
}
