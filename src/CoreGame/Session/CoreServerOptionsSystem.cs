using Engine;
using Engine.Console;
using Foundation.Util.Build;
using Foundation.Util.Commands;
using NetVariables;
using Services.UiBase.Menus;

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

    /// <summary>The most characters of a relayed command line; a longer one from a peer is dropped.</summary>
    public const int MaxRelayedCommandLength = 256;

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

    /// <summary>
    /// Shows on every peer a console command the sender ran, under the sender's name as its transport gives it; at
    /// most <see cref="MaxRelayedCommandLength"/> characters, shown as plain text on one line.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<string> ConsoleCommandFrom { get; } = new();

    /// <summary>Says a message to every peer.</summary>
    [ConsoleCommand("Say")]
    public void Say(string message) => SayMessage.RunOnline(message);

    /// <summary>
    /// <paramref name="command"/> as other peers may see it: the arguments of <see cref="MaskedArgumentCommand"/>
    /// are hidden, since they are the code that allows cheats. The line is read by the console's own split, so
    /// every spelling the console runs as that command (tabs, other white space, quotes) is hidden too.
    /// </summary>
    public static string MaskCommand(string command)
    {
        ArgumentNullException.ThrowIfNull(command);
        List<string> words = ConsoleLineParser.Split(command);
        if (words.Count < 2 || !words[0].Equals(MaskedArgumentCommand, StringComparison.OrdinalIgnoreCase))
        {
            return command;
        }

        return words[0] + " " + MaskedArgument;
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

    protected void ConsoleCommandFrom_Called(string command)
    {
        NetClient? sender = ConsoleCommandFrom.GetLastReceivedFromClientOrLocal();
        command ??= "";
        if (command.Length > MaxRelayedCommandLength)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Session).Error("ConsoleCommandFrom: the command from "
                + (sender?.GetClientNameOrNetworkingSetName ?? "an unknown client") + " has " + command.Length
                + " characters, over the limit of " + MaxRelayedCommandLength + " characters; dropped", this);
            return;
        }

        Show("Command: " + RichTextEscape.PeerLine(sender?.ClientName.Value) + ": " + RichTextEscape.PeerLine(MaskCommand(command)));
    }

    // Masked first, so the cut never leaves part of a code; the cut keeps a surrogate pair whole.
    private void RelayCommand(string command)
    {
        string shown = MaskCommand(command);
        if (shown.Length > MaxRelayedCommandLength)
        {
            int length = char.IsHighSurrogate(shown[MaxRelayedCommandLength - 1]) ? MaxRelayedCommandLength - 1 : MaxRelayedCommandLength;
            shown = shown[..length];
        }

        ConsoleCommandFrom.RunOnline(shown);
    }

    private static string SenderName(OnlineMethodBase method) => method.GetLastReceivedFromClientOrLocal()?.ClientName.Value ?? "";

    private void Show(string text) => DeveloperConsole.Of(Runtime).AddLine(text ?? "");
}
