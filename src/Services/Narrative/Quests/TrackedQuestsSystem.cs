using Engine.Console;
using NetVariables;

namespace Services.Narrative.Quests;

/// <summary>
/// The one quest the players follow on the HUD and the map. Every peer moves it by the same rules from the same
/// replayed quest operations, with local sets, so following a quest sends nothing; only the quest menu sets it
/// online. Saved with the game state and part of the join snapshot. Expects the quests system to exist when it
/// starts. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public sealed class TrackedQuestsSystem : NetVariablesSingleton<TrackedQuestsSystem>, AfterSavedDataPopulatedInterface
{
    /// <summary>Follow-up quests in order of preference, for when the tracked quest completes.</summary>
    public List<QuestBase?> CheckToTrackQuestsAfterACompletedQuest = new();

    private const string NoTrackedQuest = "No tracked quest to complete objective for.";

    private readonly List<QuestBase> activeQuests = new();

    private QuestsSystem? registeredOn;

    // One tracked quest for all players: any player may pick it from the quest log, but a guest's pick goes to the
    // host, which takes an active quest (or none) and sends it on; other peers take it from the host alone.
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    [NetValueOnChangedRemotelyMethod(nameof(OnChangeRemote_TrackedQuest))]
    public AssetVariable<QuestBase> TrackedQuest { get; } = new();

    /// <summary>
    /// Tracks <paramref name="quest"/>, or none, for every player: the host, or a peer offline, sets it online; a guest
    /// sets it here and asks the host, which sends it on to everyone.
    /// </summary>
    public void TrackOnline(QuestBase? quest)
    {
        if (ServerSystem.IsMasterClient || !ServerSystem.IsConnectedToOnlineRoom
            || ServerSystem.GetMasterClient() is not { } host)
        {
            TrackedQuest.SetValueOnline(quest);
            return;
        }

        TrackedQuest.SetValueLocal(quest);
        TrackedQuest.SendOnline(false, host, null);
    }

    /// <summary>Whether the active objective of the tracked quest, or one of its sub-objectives, shows the asset.</summary>
    public bool IsTrackedObjectiveDisplayingAsset(NetVariables.AssetBase? asset)
    {
        if (asset is null || TrackedQuest.Value?.GetActiveObjective() is not { } objective)
        {
            return false;
        }

        if (ReferenceEquals(objective.DisplayAsset, asset))
        {
            return true;
        }

        foreach (ObjectiveBase sub in objective.SubObjectives)
        {
            if (sub is not null && ReferenceEquals(sub.DisplayAsset, asset))
            {
                return true;
            }
        }

        return false;
    }

    public void AfterSavedDataPopulated() => TrackedQuest.Value?.UpdateFromSaved();

    /// <summary>Console: completes the tracked quest online.</summary>
    public void CompleteTrackedQuest()
    {
        if (TrackedQuest.Value is not { } quest)
        {
            NarrativeLog.Of(this).Error(NoTrackedQuest, this);
            return;
        }

        QuestsSystem.Instance?.CompleteQuest.RunOnline(quest);
    }

    /// <summary>Console: completes the active objective of the tracked quest online and names the next one.</summary>
    public void CompleteTrackedObjective()
    {
        if (TrackedQuest.Value is not { } quest)
        {
            NarrativeLog.Of(this).Error(NoTrackedQuest, this);
            return;
        }

        ObjectiveBase? objective = quest.GetActiveObjective();
        if (objective is not null)
        {
            QuestsSystem.Instance?.CompleteObjective.RunOnline(objective);
        }

        ObjectiveBase? next = TrackedQuest.Value?.GetActiveObjective();
        DeveloperConsole.Of(Runtime).AddLine("Completed Objective: " + objective + " - Next Obj: " + next);
    }

    protected override void Awake()
    {
        base.Awake();
        TrackedQuest.ReceivedCheck = AcceptsReceivedTrackedQuest;
        QuestsState state = QuestsState.Of(Runtime);
        state.QuestComplete.AddTarget(OnQuestComplete);
        state.QuestRemoved.AddTarget(OnQuestRemoved);
    }

    protected override void Start()
    {
        base.Start();
        ConsoleCommands commands = ConsoleCommands.Of(Runtime);
        commands.Replace("CompleteTrackedQuest", "Completes the tracked quest", new Action(CompleteTrackedQuest));
        commands.Replace("CompleteTrackedObjective", "Completes the tracked quest's active objective",
            new Action(CompleteTrackedObjective));
        registeredOn = QuestsSystem.Instance;
        if (registeredOn is null)
        {
            NarrativeLog.Of(this).Error("No QuestsSystem for the tracked quest to follow", this);
            return;
        }

        registeredOn.AddQuest.Event_BeforeCalled.AddTarget(OnQuestAdded);
    }

    protected override void OnDestroy()
    {
        QuestsState state = QuestsState.Of(Runtime);
        state.QuestComplete.RemoveTarget(OnQuestComplete);
        state.QuestRemoved.RemoveTarget(OnQuestRemoved);
        registeredOn?.AddQuest.Event_BeforeCalled.RemoveTarget(OnQuestAdded);
        base.OnDestroy();
    }

    private bool AcceptsReceivedTrackedQuest(NetClient sender, in NetValueReceivedChange change)
    {
        string? problem = sender.IsMasterClient ? null
            : !ServerSystem.IsMasterClient ? "only the host sets the tracked quest for everyone"
            : change.Value is null or QuestBase { IsActive: true } ? null
            : change.Value + " is not an active quest";
        if (problem is null)
        {
            return true;
        }

        NarrativeLog.Of(this).Error("NetVar: Refused tracked quest " + change.Value + " from "
            + sender.GetClientNameOrNetworkingSetName + ": " + problem, this);
        return false;
    }

    // The host passes a guest's accepted pick on to every peer.
    private void OnChangeRemote_TrackedQuest(NetClient sender)
    {
        if (ServerSystem.IsMasterClient && !sender.IsMasterClient)
        {
            TrackedQuest.SendOnline(false, null, null);
        }
    }

    private void OnQuestAdded(QuestBase? quest)
    {
        if (quest is { CheckToTrackOnAdded: true } && quest.HasOpenObjective())
        {
            TrackedQuest.SetValueLocal(quest);
        }
    }

    private void OnQuestComplete(QuestBase quest)
    {
        if (!quest.HideFromQuestLog)
        {
            TrackedQuest.SetValueLocal(null);
            foreach (QuestBase? next in CheckToTrackQuestsAfterACompletedQuest)
            {
                if (next is { IsActive: true })
                {
                    TrackedQuest.SetValueLocal(next);
                    break;
                }
            }
        }

        if (TrackedQuest.Value is not null || QuestsSystem.Instance is not { } system)
        {
            return;
        }

        activeQuests.Clear();
        foreach (QuestBase active in system.GetActiveQuests(activeQuests))
        {
            if (!active.HideFromQuestLog)
            {
                TrackedQuest.SetValueLocal(active);
                break;
            }
        }
    }

    private void OnQuestRemoved(QuestBase quest)
    {
        if (ReferenceEquals(TrackedQuest.Value, quest))
        {
            TrackedQuest.SetValueLocal(null);
        }
    }
}
