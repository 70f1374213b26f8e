using System.Globalization;
using System.Text;
using CoreGame.Menus.Dialogs;
using Engine;
using Engine.Localization;
using GameEvents;
using GameSingletons;
using NetVariables;
using Services.Input.Users;

namespace CoreGame.Menus.Reporting;

/// <summary>
/// Reporting another player of the online game: a category, an optional comment and the reported player's recent
/// chat go to the networking system's moderation service, once per player and connection; a sent report offers a
/// block. Chat lines of remote players are kept here (the last ten each) so that a report carries them. Everything
/// is forgotten on disconnect. Main thread only.
/// </summary>
public sealed class PlayerReportingSystem : GameSingletonAutoInstantiated<PlayerReportingSystem>
{
    public const int MaxChatLinesPerPlayer = 10;

    public const int MaxChatLineLength = 200;

    public const int MaxCommentLength = 200;

    /// <summary>Most UTF-8 bytes of the context a report carries.</summary>
    public const int MaxContextBytes = PlayerReport.MaxContextBytes;

    private static readonly System.Collections.Immutable.ImmutableArray<PlayerReportCategory> MenuCategoryOrder =
    [
        PlayerReportCategory.VerbalAbuse, PlayerReportCategory.OffensiveProfile, PlayerReportCategory.Cheating,
        PlayerReportCategory.Spamming, PlayerReportCategory.Other,
    ];

    private readonly Dictionary<string, List<string>> recentChatByOnlineID = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedOnlineIDs = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _utcNow = static () => DateTime.UtcNow;

    /// <summary>Raised with the reported user when a report starts and when it fails.</summary>
    public static GameEvent<UserComponent> Event_ReportStateChanged => ReportingState.Of(Runtime.Current).ReportStateChanged;

    /// <summary>The report categories in the order the menu offers them.</summary>
    public static IReadOnlyList<PlayerReportCategory> MenuCategories => MenuCategoryOrder;

    /// <summary>Whether <paramref name="user"/> is a remote player the networking system can report.</summary>
    public bool CanReport(UserComponent? user) =>
        user is { IsDestroyed: false } && !user.IsLocalUser && NetworkingSystemBase.CurrentNetworkSystem is { CanReportPlayers: true }
        && GetOnlineID(user).Length > 0;

    /// <summary>Whether <paramref name="user"/> was reported in this connection (a report may still be on its way).</summary>
    public bool HasReported(UserComponent? user) => GetOnlineID(user) is { Length: > 0 } id && reportedOnlineIDs.Contains(id);

    /// <summary>The online id of the user's client; empty without one.</summary>
    public static string GetOnlineID(UserComponent? user) =>
        user is { IsDestroyed: false } && user.Client.Value is { IsDestroyed: false } client ? client.ClientOnlineID.Value ?? "" : "";

    /// <summary>Keeps a chat line of a remote client for reports: cut to 200 characters, behind its UTC time.</summary>
    public void RecordChatMessage(NetClient? sender, string? message)
    {
        if (sender is null || sender.IsDestroyed || sender.IsLocalInstance || string.IsNullOrEmpty(message)
            || sender.ClientOnlineID.Value is not { Length: > 0 } id)
        {
            return;
        }

        if (!recentChatByOnlineID.TryGetValue(id, out List<string>? lines))
        {
            lines = new List<string>(MaxChatLinesPerPlayer + 1);
            recentChatByOnlineID[id] = lines;
        }

        if (message.Length > MaxChatLineLength)
        {
            message = message[..(char.IsHighSurrogate(message[MaxChatLineLength - 1]) ? MaxChatLineLength - 1 : MaxChatLineLength)];
        }

        lines.Add(_utcNow().ToString("HH:mm:ss", CultureInfo.InvariantCulture) + " UTC: " + message);
        if (lines.Count > MaxChatLinesPerPlayer)
        {
            lines.RemoveAt(0);
        }
    }

    /// <summary>The recorded lines of an online id, oldest first; empty when none.</summary>
    public IReadOnlyList<string> RecentChatOf(string onlineID) =>
        recentChatByOnlineID.TryGetValue(onlineID, out List<string>? lines) ? lines : Array.Empty<string>();

    /// <summary>Starts a report: asks for the category in the in-game menu.</summary>
    public void ShowReportMenu(UserComponent? reported)
    {
        if (!CanReport(reported))
        {
            Log.Error("Cannot report " + (reported?.ToString() ?? "null") + ": not a connected remote player, or reporting is unavailable.", this);
            return;
        }

        if (IngameMenu.Instance is not { } menu)
        {
            Log.Error("Cannot show the report menu: no in-game menu.", this);
            return;
        }

        var buttons = new MenuConfirm.ActionButton[MenuCategoryOrder.Length];
        for (int i = 0; i < MenuCategoryOrder.Length; i++)
        {
            PlayerReportCategory category = MenuCategoryOrder[i];
            buttons[i] = new MenuConfirm.ActionButton(GetCategoryDisplayName(category), () => ShowCommentEntry(reported, category));
        }

        menu.ShowMenuScreen<MenuConfirm>(false, true, false, false)?.SetupConfirmation(
            string.Format(CultureInfo.InvariantCulture, T("Report {0}\nWhat is the problem?"),
                Services.UiBase.Menus.RichTextEscape.PeerLine(reported!.GetUserNameOrLocalPlayerName())),
            false, buttons);
    }

    /// <summary>Asks for the optional comment; confirming sends the report.</summary>
    public void ShowCommentEntry(UserComponent? reported, PlayerReportCategory category)
    {
        if (IngameMenu.Instance is not { } menu)
        {
            return;
        }

        menu.ShowMenuScreen<MenuEnterText>(false, false, false, false)?.Setup(T("Add details for the moderators (optional)"),
            text => SendReport(reported, category, text), T("Send Report"), T("Cancel"), null, MaxCommentLength, "", false);
    }

    /// <summary>Sends the report once per player and connection; a failed send frees the player for another try.</summary>
    public void SendReport(UserComponent? reported, PlayerReportCategory category, string? comment)
    {
        if (!CanReport(reported) || NetworkingSystemBase.CurrentNetworkSystem is not { } networking)
        {
            ShowReportResult(false, null);
            return;
        }

        string id = GetOnlineID(reported);
        if (!reportedOnlineIDs.Add(id))
        {
            return;
        }

        var report = new PlayerReport
        {
            ReportedOnlineID = id,
            Category = category,
            Message = comment ?? "",
            ContextJson = BuildContextJson(reported!, id),
        };
        Event_ReportStateChanged.Invoke(reported!);
        networking.SendPlayerReport(report, success =>
        {
            if (IsDestroyed)
            {
                return;
            }

            if (!success)
            {
                reportedOnlineIDs.Remove(id);
                Event_ReportStateChanged.Invoke(reported!);
            }

            ShowReportResult(success, reported);
        });
    }

    /// <summary>
    /// The report's context as compact JSON; the oldest chat lines are left out until it fits in 4,096 UTF-8 bytes.
    /// </summary>
    public string BuildContextJson(UserComponent reported, string onlineID)
    {
        ArgumentNullException.ThrowIfNull(reported);
        var context = new ReportContext
        {
            ReportedName = reported.UserName.Value ?? "",
            ReportedPlatform = PlatformName(reported.Client.Value is { IsDestroyed: false } client ? client.RuntimePlatform.Value : 0),
            ReportedIsHost = reported.Client.Value is { IsDestroyed: false, IsMasterClient: true },
            ServerName = ServerSystem.Event_ReturnServerName.Invoke() ?? "",
            ReporterPlatform = PlatformName(RuntimePlatformUtils.CurrentPlatform),
            GameVersion = Foundation.Util.Build.VKBuildSettings.Instance is { } build ? build.GetVersionText() : "",
        };
        context.RecentChat.AddRange(RecentChatOf(onlineID));
        while (true)
        {
            string json = Newtonsoft.Json.JsonConvert.SerializeObject(context, Newtonsoft.Json.Formatting.None);
            if (Encoding.UTF8.GetByteCount(json) <= MaxContextBytes || context.RecentChat.Count == 0)
            {
                return json;
            }

            context.RecentChat.RemoveAt(0);
        }
    }

    /// <summary>Tells the player how the report went; a sent one offers to block the player.</summary>
    public void ShowReportResult(bool success, UserComponent? reported)
    {
        if (IngameMenu.Instance is not { } menu)
        {
            return;
        }

        var buttons = new List<MenuConfirm.ActionButton>(2);
        if (success && CanOfferBlock(reported))
        {
            buttons.Add(new MenuConfirm.ActionButton(T("Block Player"), () =>
            {
                if (reported is { IsDestroyed: false } && GameBlockedPlayersSystem.Instance is { } blocks)
                {
                    blocks.Block(LocalUserComponent.LocalUserComponentMain?.User, reported);
                }
            }));
        }

        buttons.Add(new MenuConfirm.ActionButton(T("OK"), null));
        string message = success ? T("Thank you. Your report was sent and will be reviewed by our moderators.")
            : T("Your report could not be sent. Check your connection and try again.");
        menu.ShowMenuScreen<MenuConfirm>(false, true, false, false)?.SetupConfirmation(message, true, buttons.ToArray());
    }

    /// <summary>The menu text of a category.</summary>
    public string GetCategoryDisplayName(PlayerReportCategory category) => T(category switch
    {
        PlayerReportCategory.VerbalAbuse => "Abusive or Hateful Chat",
        PlayerReportCategory.OffensiveProfile => "Offensive Name",
        PlayerReportCategory.Cheating => "Cheating",
        PlayerReportCategory.Spamming => "Spamming",
        _ => "Something Else",
    });

    protected override void Awake()
    {
        base.Awake();
        ServerSystem.Event_Disconnected.AddTarget(OnDisconnected);
    }

    protected override void OnDestroy()
    {
        ServerSystem.Event_Disconnected.RemoveTarget(OnDisconnected);
        base.OnDestroy();
    }

    private static bool CanOfferBlock(UserComponent? reported) =>
        reported is { IsDestroyed: false, HasGameUserID: true } && LocalUserComponent.LocalUserComponentMain?.User is { HasGameUserID: true } own
        && GameBlockedPlayersSystem.Instance is { } blocks && !blocks.IsBlocked(own, reported);

    private void OnDisconnected()
    {
        recentChatByOnlineID.Clear();
        reportedOnlineIDs.Clear();
    }

    private Engine.Diagnostics.LogCategory Log => CoreGameLogCategories.For(CoreGameLogCategories.Menus);

    private string T(string term) => LocalizationManager.Of(Runtime).Translate(term, "UI");

    // The engine's names of the platform numbers the game knows; any other shows as its number.
    private static string PlatformName(int platform) => platform switch
    {
        1 => "OSXPlayer",
        2 => "WindowsPlayer",
        11 => "Android",
        13 => "LinuxPlayer",
        RuntimePlatformUtils.PS4 => "PS4",
        RuntimePlatformUtils.XboxOne => "XboxOne",
        RuntimePlatformUtils.Switch => "Switch",
        RuntimePlatformUtils.XboxSeriesGameCore => "GameCoreXboxSeries",
        RuntimePlatformUtils.XboxOneGameCore => "GameCoreXboxOne",
        RuntimePlatformUtils.PS5 => "PS5",
        RuntimePlatformUtils.Switch2 => "Switch2",
        _ => platform.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The circumstances that travel with a report, as JSON in this member order.</summary>
    public sealed class ReportContext
    {
        public string ReportedName = "";
        public string ReportedPlatform = "";
        public bool ReportedIsHost;
        public string ServerName = "";
        public string ReporterPlatform = "";
        public string GameVersion = "";
        public List<string> RecentChat = new();
    }
}
