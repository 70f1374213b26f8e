using Engine;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;
using Newtonsoft.Json;
using TypeDatas;

namespace Services.Narrative.Quests;

/// <summary>
/// A quest: a designer asset with its objectives in order. Whether it is populated, added, active or completed is
/// read from the quests system's saved lists (<see cref="UpdateFromSaved"/>), never saved on the asset. The game's
/// quest kinds derive from it and add display data only. Main thread only.
/// </summary>
public abstract class QuestBase : AssetBase, DescriptionInterface
{
    public const string QuestsCategory = "Quests";

    public string? Description;

    /// <summary>Populated from the start.</summary>
    public bool StartPopulated = true;

    /// <summary>Objectives of this quest complete only while active.</summary>
    public bool OnlyUpdateObjectiveIfObjectivesActive;

    /// <summary>Completing an objective first completes the unfinished ones before it.</summary>
    public bool CompletePreviousObjectivesInSequence = true;

    public bool RemoveUncompleteQuestOnSceneReset;

    /// <summary>All objectives are open at once instead of one after another.</summary>
    public bool NotSequenced;

    /// <summary>Populated from the start only with the in-development content switched on.</summary>
    public bool IndevQuest;

    public bool HideFromQuestLog;

    public bool CheckToTrackOnUpdated;

    public bool CheckToTrackOnAdded = true;

    public bool NoConsoleMessages;

    /// <summary>The objectives in order; empty entries are skipped.</summary>
    public List<ObjectiveBase?> ObjectiveSequence = new();

    public NetSceneAsset? AssociatedScene;

    /// <summary>Granted when the quest completes and <see cref="AchievementConditions"/> hold.</summary>
    public Achievement? GetAchievement;

    public List<InspectorCondition>? AchievementConditions;

    public QuestType? Type;

    [JsonIgnore]
    private string? cachedFallbackName;

    [JsonIgnore]
    public GameEvent Event_Complete { get; } = new();

    [JsonIgnore]
    public GameEvent Event_Added { get; } = new();

    [JsonIgnore]
    public GameEvent Event_Removed { get; } = new();

    [JsonIgnore]
    public GameEvent Event_Updated { get; } = new();

    public static GameEvent<QuestBase> Event_QuestComplete => QuestsState.Current.QuestComplete;

    public static GameEvent<QuestBase> Event_QuestAdded => QuestsState.Current.QuestAdded;

    public static GameEvent<QuestBase> Event_QuestRemoved => QuestsState.Current.QuestRemoved;

    public static GameEvent<QuestBase> Event_QuestUpdated => QuestsState.Current.QuestUpdated;

    public static GameEvent<QuestBase> Event_QuestLogUpdate => QuestsState.Current.QuestLogUpdate;

    [JsonIgnore]
    public bool IsCompleted { get; internal set; }

    [JsonIgnore]
    public bool IsActive { get; private set; }

    [JsonIgnore]
    public bool IsAdded { get; private set; }

    [JsonIgnore]
    public bool IsPopulated { get; private set; }

    [JsonIgnore]
    internal int activeStateEndedFrame = -1;

    /// <summary>This quest is the tracked quest.</summary>
    public bool IsTracked => TrackedQuestsSystem.Instance is { } tracked && ReferenceEquals(tracked.TrackedQuest.Value, this);

    /// <summary>The active state ended in this frame or the one before.</summary>
    public bool WasActive => QuestFrames.WasActive(activeStateEndedFrame, Runtime);

    public override string GetDisplayNameIfNotSet => cachedFallbackName ??= QuestNames.Fallback(Name);

    public override string LocalizationCategory => QuestsCategory;

    public string GetDescription => Description ?? "";

    public override void OnAssetLoaded()
    {
        base.OnAssetLoaded();
        SetupObjectives();
    }

    public override void OnValidate()
    {
        base.OnValidate();
        cachedFallbackName = null;
    }

    /// <summary>Makes every objective of the sequence (and its sub-objectives) belong to this quest.</summary>
    public void SetupObjectives()
    {
        foreach (ObjectiveBase? objective in ObjectiveSequence)
        {
            if (objective is null)
            {
                NarrativeLog.Of(this).Warning("Null Objective in Sequence: " + this, this);
                continue;
            }

            if (objective.InQuest is { } other && !ReferenceEquals(other, this))
            {
                NarrativeLog.Of(this).Error("Adding Objective " + objective.Name + " to quest " + Name
                    + ": is already added to quest " + other + ". In Objective: " + objective.InObjective, objective);
            }

            objective.InQuest = this;
            objective.SetSubObjectives();
        }
    }

    /// <summary>Recomputes the flags of the quest and of its objectives from the quests system's lists.</summary>
    public void UpdateFromSaved()
    {
        if (QuestsSystem.Instance is not { } system)
        {
            return;
        }

        IsAdded = system.HoldsAdded(this);
        IsCompleted = system.HoldsCompleted(this);
        IsPopulated = StartPopulated
            ? !IndevQuest || QuestsState.Of(Runtime).PopulateWithIndevQuests
            : system.HoldsPopulated(this);
        SetIsActive(IsAdded && !IsCompleted);
        foreach (ObjectiveBase? objective in ObjectiveSequence)
        {
            objective?.UpdateFromSaved();
        }
    }

    public void SetIsActive(bool active)
    {
        if (IsActive && !active)
        {
            activeStateEndedFrame = Runtime.Time.FrameCount;
        }

        IsActive = active;
    }

    /// <summary>Raises the added events and starts the open objective (every objective when not sequenced).</summary>
    public void OnQuestAdded()
    {
        QuestsState state = QuestsState.Of(Runtime);
        state.QuestAdded.Invoke(this);
        state.QuestLogUpdate.Invoke(this);
        Event_Added.Invoke();
        Event_Updated.Invoke();
        if (NotSequenced)
        {
            foreach (ObjectiveBase? objective in ObjectiveSequence)
            {
                objective?.StartObjective();
            }

            return;
        }

        if (ObjectiveSequence.Count > 0)
        {
            ObjectiveSequence[GetActiveObjectiveIndex()]?.StartObjective();
        }
    }

    public void OnQuestRemoved()
    {
        QuestsState state = QuestsState.Of(Runtime);
        Event_Removed.Invoke();
        state.QuestRemoved.Invoke(this);
        state.QuestLogUpdate.Invoke(this);
        Event_Updated.Invoke();
    }

    /// <summary>Marks the quest completed (warning for each objective still open) and grants its achievement.</summary>
    public void CompleteQuest()
    {
        foreach (ObjectiveBase? objective in ObjectiveSequence)
        {
            if (objective is not null && !objective.IsCompleted)
            {
                NarrativeLog.Of(this).Warning("Quest " + this + " being marked completed before objective: " + objective, this);
            }
        }

        IsCompleted = true;
        SetIsActive(false);
        QuestsState.Of(Runtime).QuestComplete.Invoke(this);
        Event_Complete.Invoke();
        Event_Updated.Invoke();
        if (GetAchievement is not null && AchievementConditions.CheckAllConditions())
        {
            GetAchievement.GetAchievement();
        }
    }

    /// <summary>Called by a completing objective; moves the sequence on or completes the quest.</summary>
    public void ObjectiveCompleted(ObjectiveBase objective)
    {
        int index = ObjectiveSequence.IndexOf(objective);
        if (index < 0)
        {
            return;
        }

        QuestsState state = QuestsState.Of(Runtime);
        if (NotSequenced)
        {
            if (HasOpenObjective())
            {
                state.QuestUpdated.Invoke(this);
            }
            else
            {
                CompleteQuest();
            }
        }
        else
        {
            if (CompletePreviousObjectivesInSequence)
            {
                for (int i = 0; i < index; i++)
                {
                    if (ObjectiveSequence[i] is { IsCompleted: false } previous)
                    {
                        NarrativeLog.Of(this).Info("Setting previous objective " + previous.Name + " in quest " + Name
                            + " to complete: " + previous.Name, this);
                        previous.OnComplete();
                    }
                }
            }

            if (HasOpenObjective())
            {
                state.QuestUpdated.Invoke(this);
                if (ObjectiveSequence[GetActiveObjectiveIndex()] is { } next)
                {
                    next.StartObjective();
                    next.CheckToCompleteFromCounter();
                }
            }
            else if (!IsCompleted)
            {
                CompleteQuest();
            }
        }

        UpdateFromSaved();
        state.QuestLogUpdate.Invoke(this);
        Event_Updated.Invoke();
    }

    /// <summary>Called by an objective of the sequence that was uncompleted; restarts the open one unless it is the first.</summary>
    public void ObjectiveUnCompleted(ObjectiveBase objective)
    {
        if (!ObjectiveSequence.Contains(objective))
        {
            return;
        }

        QuestsState state = QuestsState.Of(Runtime);
        state.QuestUpdated.Invoke(this);
        if (!NotSequenced)
        {
            int index = GetActiveObjectiveIndex();
            if (index >= 1 && ObjectiveSequence[index] is { } open)
            {
                open.StartObjective();
                open.CheckToCompleteFromCounter();
            }
        }

        UpdateFromSaved();
        state.QuestLogUpdate.Invoke(this);
        Event_Updated.Invoke();
    }

    /// <summary>The index of the first open objective; 0 when every objective is complete.</summary>
    public int GetActiveObjectiveIndex()
    {
        for (int i = 0; i < ObjectiveSequence.Count; i++)
        {
            ObjectiveBase? objective = ObjectiveSequence[i];
            if (objective is null)
            {
                NarrativeLog.Of(this).Warning(Name + " missing objective at index " + i, this);
                continue;
            }

            if (!objective.IsCompleted)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>The first open objective of the sequence, or none.</summary>
    public ObjectiveBase? GetActiveObjective()
    {
        foreach (ObjectiveBase? objective in ObjectiveSequence)
        {
            if (objective is { IsCompleted: false })
            {
                return objective;
            }
        }

        return null;
    }

    /// <summary>Whether some set objective of the sequence is not completed.</summary>
    public bool HasOpenObjective() => GetActiveObjective() is not null;

    protected override void OnCreated()
    {
        base.OnCreated();
        SetupObjectives();
    }
}
