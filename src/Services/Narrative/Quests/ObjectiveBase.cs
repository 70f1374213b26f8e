using System.Globalization;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;
using Newtonsoft.Json;
using TypeDatas;

namespace Services.Narrative.Quests;

/// <summary>
/// An objective of a quest, or a sub-objective of an objective: a designer asset with an optional counter goal.
/// Whether it is active or completed is read from the quests system's saved lists (<see cref="UpdateFromSaved"/>).
/// Main thread only.
/// </summary>
public abstract class ObjectiveBase : AssetBase, DescriptionInterface
{
    public const string ObjectivesCategory = "Objectives";

    /// <summary>The text shown for the objective.</summary>
    public string? Instruction;

    /// <summary>Show <see cref="Instruction"/> as written, untranslated.</summary>
    public bool NoInstructionLocalization;

    public string? Description;

    public bool NoUIMessages;

    public bool ShowConsoleMessageOnCountIncrease;

    public bool ResetCounterOnSceneReset;

    public bool ResetToPreviousObjectiveOnSceneReset;

    public bool SubObjectivesIndent = true;

    /// <summary>Completes when all its sub-objectives have.</summary>
    public bool CompleteOnSubObjectivesComplete = true;

    public ObjectiveBase[] SubObjectives = [];

    public bool DontShowName;

    /// <summary>Completes only while active.</summary>
    public bool OnlyUpdateWhenActive;

    /// <summary>The count at which the counter completes the objective; below 1 there is no counter goal.</summary>
    public int AmountToComplete;

    public bool ShowAmountToCompleteAsPercent;

    public bool OnlyCompleteFromCounterIfActiveObjective;

    /// <summary>On a parent: its counted sub-objectives complete together once all their counts are reached.</summary>
    public bool CounterSubobjectivesCompleteAtSameTime;

    public Achievement? GetAchievement;

    public List<InspectorCondition>? AchievementConditions;

    /// <summary>What the objective is about (an item, say), for displays and shops.</summary>
    public AssetBase? DisplayAsset;

    /// <summary>Objectives whose counters follow this one's whenever it is set.</summary>
    public List<ObjectiveBase?>? SetToSameObjectiveCounter;

    [JsonIgnore]
    private string? cachedFallbackName;

    [JsonIgnore]
    private string? cachedInstructionTerm;

    [JsonIgnore]
    public GameEvent Event_Complete { get; } = new();

    [JsonIgnore]
    public GameEvent Event_Active { get; } = new();

    [JsonIgnore]
    public GameEvent Event_UnComplete { get; } = new();

    [JsonIgnore]
    public GameEvent<int> Event_CounterUpdated { get; } = new();

    [JsonIgnore]
    public GameEvent Event_Updated { get; } = new();

    public static GameEvent<ObjectiveBase> Event_ObjectiveUpdated => QuestsState.Current.ObjectiveUpdated;

    public static GameEvent<ObjectiveBase> Event_ObjectiveComplete => QuestsState.Current.ObjectiveComplete;

    [JsonIgnore]
    public QuestBase? InQuest { get; internal set; }

    [JsonIgnore]
    public ObjectiveBase? InObjective { get; internal set; }

    [JsonIgnore]
    public bool IsCompleted { get; private set; }

    [JsonIgnore]
    public bool IsActive { get; private set; }

    /// <summary>The objective timer that serves the objective now, when one does.</summary>
    [JsonIgnore]
    public TimerObjectiveComponent? ActiveTimer { get; set; }

    [JsonIgnore]
    internal int activeStateEndedFrame = -1;

    /// <summary>The count held by the quests system; 0 without one or without an entry.</summary>
    public int CounterValue => QuestsSystem.Instance?.GetObjectiveCounterValue(this) ?? 0;

    public bool WasActive => QuestFrames.WasActive(activeStateEndedFrame, Runtime);

    public override string GetDisplayNameIfNotSet => cachedFallbackName ??= QuestNames.Fallback(Name);

    public override string LocalizationCategory => ObjectivesCategory;

    public string GetDescription => Description ?? "";

    public override void OnValidate()
    {
        base.OnValidate();
        cachedFallbackName = null;
        cachedInstructionTerm = null;
    }

    /// <summary>One level: each sub-objective belongs to this objective and to its quest.</summary>
    public void SetSubObjectives()
    {
        foreach (ObjectiveBase sub in SubObjectives)
        {
            if (sub is null)
            {
                continue;
            }

            sub.InObjective = this;
            sub.InQuest = InQuest;
        }
    }

    /// <summary>Recomputes the objective's flags, checks its counter goal, then its sub-objectives'.</summary>
    public void UpdateFromSaved()
    {
        if (QuestsSystem.Instance is not { } system)
        {
            return;
        }

        IsCompleted = system.HoldsCompleted(this);
        SetIsActive(ComputeActive());
        CheckToCompleteFromCounter();
        foreach (ObjectiveBase sub in SubObjectives)
        {
            sub?.UpdateFromSaved();
        }
    }

    private bool ComputeActive()
    {
        if (IsCompleted)
        {
            return false;
        }

        ObjectiveBase position = InObjective ?? this;
        QuestBase? quest = InObjective is { } parent ? parent.InQuest : InQuest;
        if (quest is null || quest.IsCompleted)
        {
            return false;
        }

        if (quest.NotSequenced)
        {
            return true;
        }

        int index = quest.ObjectiveSequence.IndexOf(position);
        return index switch
        {
            < 0 => false,
            0 => quest.IsAdded,
            _ => quest.ObjectiveSequence[index - 1] is { IsCompleted: true },
        };
    }

    public void SetIsActive(bool active)
    {
        if (IsActive && !active)
        {
            activeStateEndedFrame = Runtime.Time.FrameCount;
        }

        IsActive = active;
    }

    /// <summary>Starts the sub-objectives and raises the active events; the active flag itself is left alone.</summary>
    public virtual void StartObjective()
    {
        foreach (ObjectiveBase sub in SubObjectives)
        {
            sub?.StartObjective();
        }

        Event_Active.Invoke();
        RunObjectiveUpdatedEvents();
        NarrativeLog.Of(this).Info("Started Objective: " + Name, this);
    }

    public void RunObjectiveUpdatedEvents()
    {
        Event_Updated.Invoke();
        QuestsState.Of(Runtime).ObjectiveUpdated.Invoke(this);
    }

    /// <summary>Completes the objective: adds its quest when needed, moves the quest on, grants the achievement.</summary>
    public virtual void OnComplete()
    {
        if (IsCompleted)
        {
            NarrativeLog.Of(this).Warning("Objective already complete: " + this, this);
            return;
        }

        if ((OnlyUpdateWhenActive && !IsActive) || (InQuest is { OnlyUpdateObjectiveIfObjectivesActive: true } && !IsActive))
        {
            NarrativeLog.Of(this).Warning("Objective not active, cant complete: " + this, this);
            return;
        }

        if (QuestsSystem.Instance is not { } system)
        {
            return;
        }

        if (InQuest is { IsAdded: false } toAdd && system.AddQuestsIfObjectiveCompleted)
        {
            system.AddQuest.RunLocal(toAdd);
        }

        system.ListsChanging();
        system.CompletedObjectives.Add(this);
        system.RemoveObjectiveCounter(this);
        UpdateFromSavedOfQuestOrSelf();
        RunObjectiveUpdatedEvents();
        QuestsState.Of(Runtime).ObjectiveComplete.Invoke(this);
        Event_Complete.Invoke();
        if (InQuest is { } quest && quest.ObjectiveSequence.Contains(this))
        {
            quest.ObjectiveCompleted(this);
        }

        if (InObjective is { } parent && Array.IndexOf(parent.SubObjectives, this) >= 0)
        {
            parent.SubObjectiveComplete();
        }

        if (GetAchievement is not null && AchievementConditions.CheckAllConditions())
        {
            GetAchievement.GetAchievement();
        }

        NarrativeLog.Of(this).Info("Finished Objective: " + Name, this);
    }

    /// <summary>Takes a completed objective back to open, with its completed sub-objectives.</summary>
    public virtual void OnUnComplete()
    {
        if (!IsCompleted)
        {
            NarrativeLog.Of(this).Warning("Objective not complete, cant uncomplete: " + this, this);
            return;
        }

        if (QuestsSystem.Instance is not { } system)
        {
            return;
        }

        system.ListsChanging();
        system.CompletedObjectives.Remove(this);
        system.RemoveObjectiveCounter(this);
        UpdateFromSavedOfQuestOrSelf();
        Event_UnComplete.Invoke();
        RunObjectiveUpdatedEvents();
        foreach (ObjectiveBase sub in SubObjectives)
        {
            if (sub is { IsCompleted: true })
            {
                sub.OnUnComplete();
            }
        }

        if (InQuest is { } quest && quest.ObjectiveSequence.Contains(this))
        {
            quest.ObjectiveUnCompleted(this);
        }
    }

    /// <summary>Completes the objective when its count meets its goal (with its siblings, when the parent says so).</summary>
    public void CheckToCompleteFromCounter()
    {
        if (IsCompleted || (OnlyCompleteFromCounterIfActiveObjective && !IsActive))
        {
            return;
        }

        if (InObjective is { CounterSubobjectivesCompleteAtSameTime: true } parent)
        {
            foreach (ObjectiveBase sibling in parent.SubObjectives)
            {
                if (sibling is not null && sibling.CounterValue < sibling.AmountToComplete)
                {
                    return;
                }
            }

            foreach (ObjectiveBase sibling in parent.SubObjectives)
            {
                sibling?.OnComplete();
            }

            return;
        }

        if (AmountToComplete >= 1 && CounterValue >= AmountToComplete)
        {
            OnComplete();
        }
    }

    /// <summary>Called on the parent when one of its sub-objectives completes.</summary>
    public void SubObjectiveComplete()
    {
        RunObjectiveUpdatedEvents();
        if (!CompleteOnSubObjectivesComplete)
        {
            return;
        }

        foreach (ObjectiveBase sub in SubObjectives)
        {
            if (sub is not null && !sub.IsCompleted)
            {
                return;
            }
        }

        QuestsSystem.Instance?.CompleteObjective.RunLocal(this);
    }

    public bool IsInAddedQuest() => InQuest is { IsAdded: true };

    /// <summary>Active and in the tracked quest; a warning when the objective is in no quest.</summary>
    public bool IsActiveAndTracked()
    {
        if (InQuest is null)
        {
            NarrativeLog.Of(this).Warning("Objective " + GetNameOrDisplayName + " is not in a quest for tracking.", this);
            return false;
        }

        return InQuest.IsTracked && IsActive;
    }

    public float GetAmountCompletedPercent() => AmountToComplete == 0 ? 0f : (float)CounterValue / AmountToComplete;

    public float GetCounterProgress() => AmountToComplete < 1 ? 0f : (float)CounterValue / AmountToComplete;

    /// <summary>"1/3", or "33%" as a percent; empty without a counter goal. The percent is truncated, not rounded.</summary>
    public string GetCounterDisplay()
    {
        if (AmountToComplete < 1)
        {
            return "";
        }

        if (ShowAmountToCompleteAsPercent)
        {
            float quotient = (float)CounterValue / AmountToComplete;
            float percent = quotient * 100f;
            return ((int)percent).ToString(CultureInfo.InvariantCulture) + "%";
        }

        return CounterValue.ToString(CultureInfo.InvariantCulture) + "/" + AmountToComplete.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The translated instruction (term "name.Instruction" in "Objectives"); as written when so marked.</summary>
    public string GetLocalizedInstruction()
    {
        if (string.IsNullOrEmpty(Instruction))
        {
            return "";
        }

        if (NoInstructionLocalization)
        {
            return Instruction;
        }

        cachedInstructionTerm ??= GetNameCached() + ".Instruction";
        return LocalizationTerms.Current.TranslateAndAddTerm(cachedInstructionTerm, ObjectivesCategory, Instruction.Trim());
    }

    public override void CheckLocalization()
    {
        base.CheckLocalization();
        GetLocalizedInstruction();
    }

    private void UpdateFromSavedOfQuestOrSelf()
    {
        if (InQuest is { } quest)
        {
            quest.UpdateFromSaved();
        }
        else
        {
            UpdateFromSaved();
        }
    }
}
