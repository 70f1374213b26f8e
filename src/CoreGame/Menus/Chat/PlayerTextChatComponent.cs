using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Reporting;
using CoreGame.Session;
using Engine;
using Engine.Localization;
using GameEvents;
using Injection;
using NetVariables;
using PlatformHelpers;
using Services.Characters;
using Services.Input.Users;
using Services.NarrativeUi.Barks;
using Services.UiBase.Menus;
using Consts = MappedConsts.MappedConsts;

namespace CoreGame.Menus.Chat;

/// <summary>
/// Short text lines from a player, shown over the player's character and in the message feed of the players
/// allowed to see them. The sender sends only to clients that may receive the line; every receiver checks the same
/// rules again, and also the server's chat switch and the length, since a sender's own checks cannot be trusted. A
/// line is always shown as plain text. Main thread only.
/// </summary>
public class PlayerTextChatComponent : NetComponent, LocalPlayerInputUpdateInterface
{
    /// <summary>The most characters a chat line has, typed or received.</summary>
    public const int MaxMessageLength = 25;

    public const string RestrictedMessage = "Playform Communication restricted, not showing chat message";
    public const string BlockedMessage = "Client is blocked, not showing chat message";
    public const string OtherTeamMessage = "Team only chat, not showing chat message from other team";
    public const string ChatOffMessage = "Text chat is off on this server, not showing chat message";
    public const string EmptyMessage = "Empty chat message, not showing it";

    private readonly List<NetClient> _recipients = new();
    private bool _openRequested;

    /// <summary>True from any target makes chat reach team mates only.</summary>
    public static GameEventReturn<bool> Event_TeamOnlyChat => ChatState.Of(Runtime.Current).TeamOnlyChat;

    public static string Localized_Msg => Translate("Chat Message");

    public static string Localized_Confirm => Translate("Confirm");

    public static string Localized_Cancel => Translate("Cancel");

    // Filled by injection at initialization.
    [Inject]
    public CorePlayerComponent CorePlayer { get; set; } = null!;

    [InjectOptional]
    public TeamMemberComponent? team { get; set; }

    /// <summary>Shows a line over this player; only its owner may send it.</summary>
    public OnlineMethod<string> ShowChatMessage { get; } = new();

    private static bool AllowTextChat => ServerSettingsSystem.Instance is not { } settings || settings.AllowTextChat.Value;

    private static bool TeamOnly => Event_TeamOnlyChat.Invoke();

    public void LocalPlayerInputUpdate(LocalPlayerMappedInputComponent player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (AllowTextChat && IngameMenuHolder is not { GameObject.ActiveInHierarchy: true } && !player.ControlsLockedOrUsingUI
            && player.MappedPlayer is { } input && input.GetButtonDown(Consts.TextChat))
        {
            // The prompt opens next frame: the press that opens it would otherwise also submit it, empty.
            _openRequested = true;
        }
    }

    /// <summary>Opens the chat prompt when chat can reach anyone.</summary>
    public void OpenTextChat()
    {
        if (CanOpenTextChat())
        {
            GetText(Send);
        }
    }

    /// <summary>False for a restricted account, and in a team-only game without a team mate on another client.</summary>
    public bool CanOpenTextChat()
    {
        if (LocalUserComponent.EnumerateActiveUsers().IsCommunicationRestricted())
        {
            return false;
        }

        if (!TeamOnly)
        {
            return true;
        }

        IReadOnlyList<NetClient> clients = NetClient.AllClients;
        for (int i = 0; i < clients.Count; i++)
        {
            if (clients[i] is { IsDestroyed: false, IsLocalInstance: false } other && CanClientReceiveChat(other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether <paramref name="client"/> may see this player's lines.</summary>
    public bool CanClientReceiveChat(NetClient? client)
    {
        if (client is null || client.IsDestroyed)
        {
            return false;
        }

        if (client.IsLocalInstance)
        {
            return true;
        }

        if (NetClient.LocalInstance is { } local && local.IsBlockingOrBlocked(client))
        {
            return false;
        }

        if (!TeamOnly)
        {
            return true;
        }

        if (team is null)
        {
            return false;
        }

        IReadOnlyList<UserComponent> users = client.Users;
        for (int i = 0; i < users.Count; i++)
        {
            if (TeamOf(users[i]) is { } theirs && team.IsTeamMate(theirs))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Shows the text prompt in the in-game menu; confirming hands the text on, cancelling hands on null.</summary>
    public virtual void GetText(Action<string?>? callback)
    {
        if (callback is null || IngameMenuHolder is not { } holder)
        {
            return;
        }

        holder.ShowMenuScreen<MenuEnterText>(false, false, false, false)?.Setup(Localized_Msg, text => callback(text),
            Localized_Confirm, Localized_Cancel, () => callback(null), MaxMessageLength, "", false);
    }

    protected override void Update()
    {
        if (_openRequested)
        {
            _openRequested = false;
            OpenTextChat();
        }
    }

    /// <summary>The body of <see cref="ShowChatMessage"/>, on every recipient.</summary>
    public void ShowChatMessage_Called(string? message)
    {
        NetClient? sender = ShowChatMessage.GetLastReceivedFromClientOrLocal();
        var log = CoreGameLogCategories.For(CoreGameLogCategories.Menus);
        if (sender is null || sender.IsDestroyed)
        {
            return;
        }

        if (!sender.IsLocalInstance && !AllowTextChat)
        {
            log.Info(ChatOffMessage, this);
            return;
        }

        if (LocalUserComponent.EnumerateActiveUsers().IsCommunicationRestricted())
        {
            log.Info(RestrictedMessage, this);
            return;
        }

        if (NetClient.LocalInstance is { } local && !sender.IsLocalInstance && local.IsBlockingOrBlocked(sender))
        {
            log.Info(BlockedMessage, this);
            return;
        }

        if (TeamOnly && !sender.IsLocalInstance && (team is null || !team.IsTeamMateWithLocalUser()))
        {
            log.Info(OtherTeamMessage, this);
            return;
        }

        string line = Clean(message);
        if (line.Length == 0)
        {
            log.Info(EmptyMessage, this);
            return;
        }

        PlayerReportingSystem.Instance?.RecordChatMessage(sender, line);
        CharacterBarksSystem.Instance?.BarkPlayerText(line, NetGameObject);
        string name = CorePlayer.ControlledByUser is { } user ? user.GetUserNameOrLocalPlayerName() : "Player";
        string feed = RichTextEscape.PeerLine(name) + ": " + RichTextEscape.PeerLine(line);
        ConsoleMessages.NewMessage(feed, false, null, null);
        Runtime.Log.Info("Chat: " + name + ": " + line, this);
    }

    /// <summary>A received line as it may be shown: one line of at most 25 characters, never a split character pair.</summary>
    public static string Clean(string? message)
    {
        if (string.IsNullOrWhiteSpace(message))
        {
            return "";
        }

        string text = message.Trim();
        if (text.Length > MaxMessageLength)
        {
            text = text[..(char.IsHighSurrogate(text[MaxMessageLength - 1]) ? MaxMessageLength - 1 : MaxMessageLength)];
        }

        return text;
    }

    // The send step: to every client that may receive the line, the local one first.
    private void Send(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        _recipients.Clear();
        IReadOnlyList<NetClient> clients = NetClient.AllClients;
        for (int i = 0; i < clients.Count; i++)
        {
            if (CanClientReceiveChat(clients[i]))
            {
                _recipients.Add(clients[i]);
            }
        }

        ShowChatMessage.RunOnlineOnlyToClients(_recipients, text);
    }

    private MenuScreenHolder? IngameMenuHolder =>
        Runtime.GetService<TextChatIngameMenuInterface>()?.IngameMenu as MenuScreenHolder ?? IngameMenu.Instance;

    private static TeamMemberComponent? TeamOf(UserComponent user) =>
        user.GetComponent<TeamMemberComponent>() ?? user.ControllingPlayer?.GetComponent<TeamMemberComponent>();

    private static string Translate(string term) => LocalizationManager.Of(Runtime.Current).Translate(term, "UI");
}
