using System.Globalization;
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using Engine.Localization;
using Foundation.Util.Commands;
using GameEvents;
using GameSingletons;
using NetVariables;
using QueuedLoadEvents;
using Services.Input.Users;
using Services.Narrative.Quests;
using Services.UiBase.Menus;

namespace CoreGame.Menus;

/// <summary>
/// Turns game and network events into feed lines (saving, host changes, quests and objectives, deaths, joins, leaves,
/// reconnects, incoming transfers) and into the two dialogs that need the player: the kick popup and the
/// cannot-connect message. Names that come from other peers are shown as plain text. Main thread only.
/// </summary>
public sealed class CoreGameConsoleMessages : GameSingleton<CoreGameConsoleMessages>
{
    /// <summary>The clear tag of transfer progress lines: each replaces the one before.</summary>
    public const string ReceivingBytesTag = "ReceivingByte";

    /// <summary>The text a transport gives a refused password; shown to the player as "Incorrect Password".</summary>
    public const string TransportWrongPasswordText = "Wrong password.";

    public bool MessageOnObjectiveComplete = true;

    public bool MessageOnQuestComplete = true;

    public bool MessageOnQuestAdded = true;

    /// <summary>Off where the game's own online layer already tells refusals and failed connections on screen; kicks still show.</summary>
    public bool ShowCantConnectDialog = true;

    private Action? _beforeAutoSave;
    private Action? _switchedMaster;
    private Action<string>? _status;
    private Action<string>? _cantConnect;
    private Action<NetClient, ReceivingByteParts>? _bytePart;
    private Action<NetClient>? _stateChanged;
    private Action<NetClient>? _clientStart;
    private Action<NetClient>? _clientKicked;
    private Action<NetClient>? _clientRemoved;
    private Action<NetClient>? _clientRejoining;
    private Action<UserComponent>? _removedAfterWaiting;
    private Action<ObjectiveBase>? _objectiveComplete;
    private Action<QuestBase>? _questAdded;
    private Action<QuestBase>? _questComplete;
    private Action<CorePlayerComponent>? _playerDied;
    private Action<int, ObjectiveBase?>? _countChanged;
    private QuestsSystem? _questsHooked;

    // Joined clients whose line waits for their name, and those whose join was told.
    private readonly List<(NetClient Client, double Since)> _waitingForName = new();
    private readonly HashSet<NetClient> _joinTold = new();

    /// <summary>Real seconds a join line waits for the client's name before it names the client as it stands.</summary>
    public const double NameWaitSeconds = 3;

    /// <summary>True while load steps are queued or running, or the loading screen shows.</summary>
    public static bool IsLoading =>
        QueueLoading(QueuedLoadEventsSystem.Instance) || LoadingScreenCanvas.IsLoadingScreenActive;

    private static bool QueueLoading(QueuedLoadEventsSystem? queue) => queue is { } q && (q.HasQueuedEvents || q.IsLoading);

    private string T(string term) => LocalizationManager.Of(Runtime).Translate(term, "UI");

    private string Format(string term, params object[] args) => string.Format(CultureInfo.InvariantCulture, T(term), args);

    private static string ClientName(NetClient client) => RichTextEscape.PeerLine(client.GetClientNameOrNetworkingSetName);

    protected override void Awake()
    {
        base.Awake();
        _beforeAutoSave = () => ConsoleMessages.NewMessage(T("Autosaving"));
        _switchedMaster = OnSwitchedMaster;
        _status = message => ConsoleMessages.NewMessage(RichTextEscape.PeerLine(message), true);
        _cantConnect = OnCantConnect;
        _bytePart = OnBytePart;
        _stateChanged = OnClientStateChanged;
        _clientStart = OnClientStart;
        _clientKicked = OnClientKicked;
        _clientRemoved = OnClientRemoved;
        _clientRejoining = OnClientRejoining;
        _removedAfterWaiting = user =>
            ConsoleMessages.NewMessage(Format("{0} did not reconnect in time", RichTextEscape.PeerLine(user.GetUserNameOrLocalPlayerName())), true);
        _objectiveComplete = OnObjectiveComplete;
        _questAdded = OnQuestAdded;
        _questComplete = OnQuestComplete;
        _playerDied = OnPlayerDied;
        _countChanged = OnObjectiveCountChanged;

        AutosaveOverTimeSystem.Event_BeforeAutoSave.AddTarget(_beforeAutoSave);
        ServerSystem.Event_SwitchedMasterClient.AddTarget(_switchedMaster);
        ServerSystem.Event_StatusMessage.AddTarget(_status);
        ServerSystem.Event_CantConnectToServerMessage.AddTarget(_cantConnect);
        NetClientRemote.Event_ReceivedBytePart.AddTarget(_bytePart);
        NetClient.Event_AnyClientStateChanged.AddTarget(_stateChanged);
        NetClient.Event_ClientStart.AddTarget(_clientStart);
        NetClient.Event_ClientKicked.AddTarget(_clientKicked);
        NetClient.Event_ClientRemoved.AddTarget(_clientRemoved);
        NetClient.Event_ClientRejoining.AddTarget(_clientRejoining);
        UserComponent.Event_RemovedPlayerAfterWaitingToRejoin.AddTarget(_removedAfterWaiting);
        ObjectiveBase.Event_ObjectiveComplete.AddTarget(_objectiveComplete);
        QuestBase.Event_QuestAdded.AddTarget(_questAdded);
        QuestBase.Event_QuestComplete.AddTarget(_questComplete);
        CorePlayerComponent.Event_PlayerDied.AddTarget(_playerDied);
    }

    protected override void Start()
    {
        base.Start();
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
        HookQuests();
    }

    protected override void Update() => TellNamedJoins();

    protected override void OnDestroy()
    {
        AutosaveOverTimeSystem.Event_BeforeAutoSave.RemoveTarget(_beforeAutoSave);
        ServerSystem.Event_SwitchedMasterClient.RemoveTarget(_switchedMaster);
        ServerSystem.Event_StatusMessage.RemoveTarget(_status);
        ServerSystem.Event_CantConnectToServerMessage.RemoveTarget(_cantConnect);
        NetClientRemote.Event_ReceivedBytePart.RemoveTarget(_bytePart);
        NetClient.Event_AnyClientStateChanged.RemoveTarget(_stateChanged);
        NetClient.Event_ClientStart.RemoveTarget(_clientStart);
        NetClient.Event_ClientKicked.RemoveTarget(_clientKicked);
        NetClient.Event_ClientRemoved.RemoveTarget(_clientRemoved);
        NetClient.Event_ClientRejoining.RemoveTarget(_clientRejoining);
        UserComponent.Event_RemovedPlayerAfterWaitingToRejoin.RemoveTarget(_removedAfterWaiting);
        ObjectiveBase.Event_ObjectiveComplete.RemoveTarget(_objectiveComplete);
        QuestBase.Event_QuestAdded.RemoveTarget(_questAdded);
        QuestBase.Event_QuestComplete.RemoveTarget(_questComplete);
        CorePlayerComponent.Event_PlayerDied.RemoveTarget(_playerDied);
        if (_questsHooked is { IsDestroyed: false } quests)
        {
            quests.SetObjectiveCount.Event_AfterCalled.RemoveTarget(_countChanged);
            quests.AddToObjectiveCount.Event_AfterCalled.RemoveTarget(_countChanged);
        }

        base.OnDestroy();
    }

    private void HookQuests()
    {
        if (_questsHooked is not null || QuestsSystem.Instance is not { } quests)
        {
            return;
        }

        _questsHooked = quests;
        quests.SetObjectiveCount.Event_AfterCalled.AddTarget(_countChanged);
        quests.AddToObjectiveCount.Event_AfterCalled.AddTarget(_countChanged);
    }

    private void OnSwitchedMaster()
    {
        if (ServerSystem.GetMasterClient() is { } master)
        {
            ConsoleMessages.NewMessage(Format("New Host {0}", RichTextEscape.PeerLine(master.ClientName.Value)));
        }
    }

    private void OnCantConnect(string message)
    {
        if (string.IsNullOrEmpty(message))
        {
            return;
        }

        // A transport that drops a kicked member says so before the kick call can arrive: it is the same kick.
        if (message == NetworkingSystemBase.KickedMessage)
        {
            ShowKickedPopup();
            return;
        }

        if (!ShowCantConnectDialog)
        {
            return;
        }

        // The host's refusal of a password reads as the password prompt's own wording.
        string text = message == TransportWrongPasswordText ? T("Incorrect Password") : message;
        GameMenuHoldersUtil.ShowScreenInIngameOrMainMenu<MenuMessageScreen>()?.Setup(text);
    }

    private void OnBytePart(NetClient from, ReceivingByteParts parts)
    {
        if (NetClient.LocalInstance is not { } local || local.ClientState.Value != ClientConnectedState.JoinedGameState)
        {
            return;
        }

        string line = Format("Receiving {0} from {1}", parts.GetDisplayName() ?? "", ClientName(from)) + ": " + parts.GetPercentageDone();
        ConsoleMessages.NewMessage(line, false, null, ReceivingBytesTag);
    }

    private void OnQuestAdded(QuestBase quest)
    {
        if (IsLoading)
        {
            return;
        }

        GameLogs.Log("Quest Added: " + quest.GetNameOrDisplayName);
        if (MessageOnQuestAdded && !quest.NoConsoleMessages)
        {
            ConsoleMessages.NewMessage(Format("Quest Added: {0}", quest.GetLocalizedDisplayName(true)), true);
        }
    }

    private void OnQuestComplete(QuestBase quest)
    {
        if (IsLoading)
        {
            return;
        }

        GameLogs.Log("Completed Quest: " + quest.GetNameOrDisplayName);
        if (MessageOnQuestComplete && !quest.NoConsoleMessages)
        {
            ConsoleMessages.NewMessage(Format("Quest Complete: {0}", quest.GetLocalizedDisplayName(true)), true);
        }
    }

    private void OnObjectiveComplete(ObjectiveBase objective)
    {
        if (IsLoading)
        {
            return;
        }

        GameLogs.Log("Completed Objective: " + objective.GetNameOrDisplayName);
        // The last objective's line would only repeat the quest's own completion line.
        bool last = objective.InQuest is { ObjectiveSequence: { Count: > 0 } sequence } && ReferenceEquals(sequence[^1], objective);
        if (MessageOnObjectiveComplete && !objective.NoUIMessages && !last)
        {
            ConsoleMessages.NewMessage(Format("Objective Complete: {0}", objective.GetNameOrDisplayName), true);
        }
    }

    private void OnObjectiveCountChanged(int amount, ObjectiveBase? objective)
    {
        if (objective is null || IsLoading || !objective.ShowConsoleMessageOnCountIncrease || objective.NoUIMessages
            || objective.CounterValue == 0)
        {
            return;
        }

        ConsoleMessages.NewMessage(Format("{0}: {1} of {2}", objective.GetNameOrDisplayName, objective.CounterValue, objective.AmountToComplete), true);
    }

    private void OnPlayerDied(CorePlayerComponent player)
    {
        string name = RichTextEscape.PeerLine(player.PlayerComponent?.GetPlayerNameOrLocalPlayerName() ?? "");
        CorePlayerComponent? killer = player.healthComponent?.LastDamage.Attacker is { IsDestroyed: false } attacker
            ? attacker.GetComponent<CorePlayerComponent>()
            : null;
        string line = killer is null ? Format("{0} Died", name)
            : ReferenceEquals(killer, player) ? Format("{0} killed themselves", name)
            : Format("{0} killed by {1}", name, RichTextEscape.PeerLine(killer.PlayerComponent?.GetPlayerNameOrLocalPlayerName() ?? ""));
        ConsoleMessages.NewMessage(line, true);
    }

    private void OnClientKicked(NetClient client)
    {
        if (client is { IsLocalInstance: true })
        {
            ShowKickedPopup();
        }
    }

    /// <summary>Shows the game-over banner in the popup holder, with its sound.</summary>
    [ConsoleCommand("ShowGameOver", SafeWithoutCheats = true)]
    public void ShowGameOver(string mainText = "Game Over", string subText = "") =>
        GamePopupMenu.Instance?.ShowMenuScreen<GameOverPopup>(false, false, false, false)?.Setup(T(mainText), subText, true);

    private void ShowKickedPopup() =>
        GamePopupMenu.Instance?.ShowMenuScreen<GameInfoPopup>(false, false, false, false)?.Setup(T("You have been kicked from server"));

    private void OnClientRejoining(NetClient client)
    {
        if (!client.IsLocalInstance)
        {
            ConsoleMessages.NewMessage(ClientName(client) + " " + T("Reconnecting"), true);
        }
    }

    private void OnClientStart(NetClient client)
    {
        if (!client.IsLocalInstance && ServerSystem.IsConnectedToOnlineRoom)
        {
            ConsoleMessages.NewMessage(ClientName(client) + " " + T("Connecting..."), true);
        }
    }

    // A client whose join was told is told leaving even when the room went with it (a host that left).
    private void OnClientRemoved(NetClient client)
    {
        RemoveWaiting(client);
        bool told = _joinTold.Remove(client);
        if (!client.IsLocalInstance && (ServerSystem.IsConnectedToOnlineRoom || told))
        {
            ConsoleMessages.NewMessage(Format("{0} left game", ShownName(client)), true);
        }
    }

    // A client counts as joined before its name has come: the line waits for it, and for this device's own, which
    // numbers a namesake; a short while at most.
    private void OnClientStateChanged(NetClient client)
    {
        if (client.IsLocalInstance || client.ClientState.Value != ClientConnectedState.JoinedGameState || _joinTold.Contains(client))
        {
            return;
        }

        for (int i = 0; i < _waitingForName.Count; i++)
        {
            if (ReferenceEquals(_waitingForName[i].Client, client))
            {
                return;
            }
        }

        _waitingForName.Add((client, Runtime.Time.RealtimeSinceStartup));
        TellNamedJoins();
    }

    private void TellNamedJoins()
    {
        for (int i = _waitingForName.Count - 1; i >= 0; i--)
        {
            (NetClient client, double since) = _waitingForName[i];
            if (!IsAlive(client))
            {
                _waitingForName.RemoveAt(i);
            }
            else if ((Named(client) && Named(NetClient.LocalInstance)) || Runtime.Time.RealtimeSinceStartup - since >= NameWaitSeconds)
            {
                _waitingForName.RemoveAt(i);
                _joinTold.Add(client);
                ConsoleMessages.NewMessage(Format("{0} joined game", ShownName(client)), true);
            }
        }
    }

    private void RemoveWaiting(NetClient client)
    {
        for (int i = _waitingForName.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_waitingForName[i].Client, client))
            {
                _waitingForName.RemoveAt(i);
            }
        }
    }

    // Before its name has come a client's name is the default one, and it would be shown by the network's.
    private static bool Named(NetClient? client) =>
        client is null || (client.ClientName.Value is { Length: > 0 } name && name != NetClient.DefaultClientName);

    // Joins and leaves name the client as this screen shows it, a namesake numbered.
    private static string ShownName(NetClient client) => RichTextEscape.PeerLine(client.GetShownName());
}
