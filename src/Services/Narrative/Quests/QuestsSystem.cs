/*
 * Keeps the quest progress lists and applies each change to them. A caller runs one of the
 * OnlineMethod properties, and the matching _Called method edits a list and then has the asset
 * recompute its flags through UpdateFromSaved, which reads the lists back through the Holds
 * queries. Completion takes a detour: QuestBase.CompleteQuest raises the shared QuestComplete
 * event, and OnQuestComplete here records the quest. A list therefore has to change before the
 * asset is recomputed, and events that announce the new state come after both.
 */
using GameEvents;
using NetVariables;

namespace Services.Narrative.Quests;

/// <summary>
/// The quest state: which quests are populated, added and completed, which objectives are completed and the
/// objective counters. Saved with the game state and sent in the join snapshot; during play it changes only inside
/// the bodies of its online methods, which every peer replays with the same arguments, so every peer derives the
/// same state. The assets' flags are recomputed from these lists, never saved. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public sealed class QuestsSystem : NetVariablesSingleton<QuestsSystem>, AfterSavedDataPopulatedInterface
{
    // The objectives whose counters are being set by the current count call, outermost first: a link back to one
    // of them is a loop in the designers' links and is not followed.
    private readonly List<ObjectiveBase> settingCountChain = new();

    // While every asset is recomputed, list membership is answered from these sets; any change to the lists
    // drops back to the lists themselves.
    private readonly HashSet<QuestBase> populatedIndex = new();
    private readonly HashSet<QuestBase> addedIndex = new();
    private readonly HashSet<QuestBase> completedIndex = new();
    private readonly HashSet<ObjectiveBase> completedObjectivesIndex = new();
    /// <summary>
    /// Buffers for the outermost recompute pass, emptied when it ends so that they keep no assets
    /// referenced in between.
    /// </summary>
    private readonly List<QuestBase> questAssets = new();
    private readonly List<ObjectiveBase> objectiveAssets = new();
    /// <summary>
    /// True only while the sets match the lists during a recompute pass; ListsChanging turns it off
    /// for the rest of that pass.
    /// </summary>
    private bool indexed;
    /// <summary>
    /// Marks the two asset buffers as in use, so that a pass started from within another one leaves
    /// them alone.
    /// </summary>
    private bool updatingAll;

    /// <summary>Quests marked in-development count as populated from the start. Set by the server options.</summary>
    public static bool PopulateWithIndevQuests
    {
        get => QuestsState.Current.PopulateWithIndevQuests;
        // Setting this recomputes nothing; a quest's IsPopulated follows at its next
        // UpdateFromSaved.
        set => QuestsState.Current.PopulateWithIndevQuests = value;
    }

    /// <summary>An objective completing in a quest that is not added adds the quest first.</summary>
    public bool AddQuestsIfObjectiveCompleted = true;

    /// <summary>Read by the quest display.</summary>
    public bool IncludeInstructionInQuestDescription;

    /// <summary>
    /// Consulted only for quests whose StartPopulated is off; for the others
    /// QuestBase.UpdateFromSaved decides without this list.
    /// </summary>
    [NetSave]
    public List<QuestBase> PopulatedQuests = new();

    /// <summary>The quests taken on; completed ones stay in it.</summary>
    [NetSave]
    public List<QuestBase> AddedQuests = new();

    /// <summary>
    /// Filled by OnQuestComplete when a quest raises its completion event, not directly by
    /// CompleteQuest_Called.
    /// </summary>
    [NetSave]
    public List<QuestBase> CompletedQuests = new();

    /// <summary>Completed objectives and sub-objectives.</summary>
    [NetSave]
    public List<ObjectiveBase> CompletedObjectives = new();

    /// <summary>
    /// An objective without an entry counts as 0; SetCount creates the entry the first time a count
    /// is set.
    /// </summary>
    [NetSave]
    [SavedRange(0, int.MaxValue, Of = nameof(ObjectiveCounter.Count))]
    public List<ObjectiveCounter> ObjectiveCounters = new();

    /// <summary>Raised after a loaded save or snapshot has been applied and every asset recomputed.</summary>
    public GameEvent Event_AfterPopulated { get; } = new();

    public OnlineMethod<QuestBase?> PopulateQuest { get; } = new();

    public OnlineMethod<QuestBase?> AddQuest { get; } = new();

    public OnlineMethod<QuestBase?> CompleteQuest { get; } = new();

    public OnlineMethod<QuestBase?> RemoveQuest { get; } = new();

    public OnlineMethod<ObjectiveBase?> UncompleteObjective { get; } = new();

    public OnlineMethod<ObjectiveBase?> CompleteObjective { get; } = new();

    public OnlineMethod<int, ObjectiveBase?> SetObjectiveCount { get; } = new();

    public OnlineMethod<int, ObjectiveBase?> AddToObjectiveCount { get; } = new();

    public ObjectiveCounter? GetObjectiveCounter(ObjectiveBase? objective)
    {
        foreach (ObjectiveCounter counter in ObjectiveCounters)
        {
            if (counter is not null && ReferenceEquals(counter.Objective, objective))
            {
                return counter;
            }
        }

        return null;
    }

    public int GetObjectiveCounterValue(ObjectiveBase? objective) => GetObjectiveCounter(objective)?.Count ?? 0;

    /// <summary>
    /// Makes the value read 0 again by dropping the entry. It raises no event and leaves linked
    /// counters as they are, unlike setting the count to 0.
    /// </summary>
    public void RemoveObjectiveCounter(ObjectiveBase? objective)
    {
        if (GetObjectiveCounter(objective) is { } counter)
        {
            ObjectiveCounters.Remove(counter);
        }
    }

    /// <summary>Appends the added, uncompleted quests in list order; <paramref name="results"/> is not cleared.</summary>
    public List<QuestBase> GetActiveQuests(List<QuestBase>? results = null)
    {
        results ??= new List<QuestBase>();
        foreach (QuestBase quest in AddedQuests)
        {
            if (quest is { IsCompleted: false })
            {
                results.Add(quest);
            }
        }

        return results;
    }

    /// <summary>The active objectives of the active quests, each followed by its active sub-objectives.</summary>
    public List<ObjectiveBase> GetActiveObjectives(List<ObjectiveBase>? results = null)
    {
        results ??= new List<ObjectiveBase>();
        // Unlike GetActiveQuests, this empties the given list first, so one list can be passed
        // again and again.
        results.Clear();
        foreach (QuestBase quest in AddedQuests)
        {
            if (quest is null || quest.IsCompleted)
            {
                continue;
            }

            foreach (ObjectiveBase? objective in quest.ObjectiveSequence)
            {
                if (objective is not { IsActive: true })
                {
                    continue;
                }

                results.Add(objective);
                // Sub-objectives are looked at only below an active objective, and only one level
                // deep.
                foreach (ObjectiveBase sub in objective.SubObjectives)
                {
                    if (sub is { IsActive: true })
                    {
                        results.Add(sub);
                    }
                }
            }
        }

        return results;
    }

    /// <summary>Recomputes every quest asset, then every objective asset.</summary>
    public void UpdateAllQuestsAndObjectives()
    {
        if (AssetsSystem.Instance is null)
        {
            return;
        }

        // Recomputing an asset can lead back into this method. The inner pass then asks for lists
        // of its own, because refilling the shared buffers would break the loops of the outer pass
        // that are still running over them.
        bool outermost = !updatingAll;
        List<QuestBase> quests = AssetsSystem.GetAssets(outermost ? questAssets : null);
        List<ObjectiveBase> objectives = AssetsSystem.GetAssets(outermost ? objectiveAssets : null);
        Index(populatedIndex, PopulatedQuests);
        Index(addedIndex, AddedQuests);
        Index(completedIndex, CompletedQuests);
        Index(completedObjectivesIndex, CompletedObjectives);
        updatingAll = true;
        indexed = true;
        try
        {
            // Each quest also recomputes the objectives of its sequence; the second loop reaches
            // the objectives that are in no sequence.
            foreach (QuestBase quest in quests)
            {
                quest.UpdateFromSaved();
            }

            foreach (ObjectiveBase objective in objectives)
            {
                objective.UpdateFromSaved();
            }
        }
        finally
        {
            // An inner pass clears this too, and the outer pass then continues on the lists
            // themselves, which costs a linear search per question but gives the same answers.
            indexed = false;
            if (outermost)
            {
                updatingAll = false;
                questAssets.Clear();
                objectiveAssets.Clear();
            }
        }
    }

    /// <summary>
    /// During a full pass the sets replace one list search per asset with a hash lookup. Code that
    /// edits a list in the middle of a pass has to call ListsChanging first, or the assets still to
    /// come are recomputed from outdated sets.
    /// </summary>
    internal bool HoldsPopulated(QuestBase quest) => indexed ? populatedIndex.Contains(quest) : PopulatedQuests.Contains(quest);

    internal bool HoldsAdded(QuestBase quest) => indexed ? addedIndex.Contains(quest) : AddedQuests.Contains(quest);

    internal bool HoldsCompleted(QuestBase quest) => indexed ? completedIndex.Contains(quest) : CompletedQuests.Contains(quest);

    internal bool HoldsCompleted(ObjectiveBase objective) =>
        indexed ? completedObjectivesIndex.Contains(objective) : CompletedObjectives.Contains(objective);

    /// <summary>Called before any of the lists changes.</summary>
    internal void ListsChanging() => indexed = false;

    private static void Index<T>(HashSet<T> index, List<T> list)
    {
        index.Clear();
        foreach (T entry in list)
        {
            if (entry is not null)
            {
                index.Add(entry);
            }
        }
    }

    public void AfterSavedDataPopulated()
    {
        // Entries of assets this peer does not know read back as none; they are no state.
        PopulatedQuests.RemoveAll(static quest => quest is null);
        AddedQuests.RemoveAll(static quest => quest is null);
        CompletedQuests.RemoveAll(static quest => quest is null);
        CompletedObjectives.RemoveAll(static objective => objective is null);
        // Matches both a missing entry and an entry whose objective is missing.
        ObjectiveCounters.RemoveAll(static counter => counter?.Objective is null);
        UpdateAllQuestsAndObjectives();
        // Raised last, so that targets read flags that already reflect the loaded lists.
        Event_AfterPopulated.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        // QuestBase.CompleteQuest only sets its flag and raises this event; without this target
        // the completion would not reach the saved list.
        QuestsState.Of(Runtime).QuestComplete.AddTarget(OnQuestComplete);
        QuestConsoleCommands.Register(Runtime);
        UpdateAllQuestsAndObjectives();
    }

    protected override void OnDestroy()
    {
        // The event belongs to the runtime's QuestsState and not to this object, so a target left
        // on it would still be called after destruction.
        QuestsState.Of(Runtime).QuestComplete.RemoveTarget(OnQuestComplete);
        base.OnDestroy();
    }

    private void OnQuestComplete(QuestBase quest)
    {
        ListsChanging();
        if (CompletedQuests.Contains(quest))
        {
            NarrativeLog.Of(this).Info("Quest already completed", quest);
            return;
        }

        // The quest has to be in the list before the recompute, because UpdateFromSaved takes
        // IsCompleted from the list and would otherwise switch the flag back off.
        CompletedQuests.Add(quest);
        quest.UpdateFromSaved();
    }

    /// <summary>
    /// Only lists and recomputes the quest; it does not call OnQuestAdded, so no objective is
    /// started. A null or already listed quest leaves the list unchanged.
    /// </summary>
    private void PopulateQuest_Called(QuestBase? quest)
    {
        ListsChanging();
        if (quest is null)
        {
            NarrativeLog.Of(this).Warning("No quest given to populate", this);
            return;
        }

        if (PopulatedQuests.Contains(quest))
        {
            NarrativeLog.Of(this).Warning("Quest already added:" + quest, quest);
            return;
        }

        PopulatedQuests.Add(quest);
        quest.UpdateFromSaved();
    }

    private void AddQuest_Called(QuestBase? quest)
    {
        ListsChanging();
        if (quest is null)
        {
            NarrativeLog.Of(this).Warning("No quest given to add", this);
            return;
        }

        if (AddedQuests.Contains(quest))
        {
            NarrativeLog.Of(this).Warning("Quest already added:" + quest, quest);
            return;
        }

        AddedQuests.Add(quest);
        // Recomputed first, so that the targets of the added events and the starting objectives
        // find IsAdded and IsActive already set.
        quest.UpdateFromSaved();
        quest.OnQuestAdded();
        // Objectives can be completed before their quest is added. If both objectives of a
        // two-step quest are already done, or the sequence has no set entry, nothing is left that
        // could complete the quest later, so it completes here.
        if (!quest.HasOpenObjective())
        {
            quest.CompleteQuest();
        }
    }

    private void CompleteQuest_Called(QuestBase? quest)
    {
        ListsChanging();
        if (quest is null)
        {
            NarrativeLog.Of(this).Warning("No quest given to complete", this);
            return;
        }

        if (quest.IsCompleted)
        {
            NarrativeLog.Of(this).Warning("Quest already completed:" + quest, quest);
            return;
        }

        if (!AddedQuests.Contains(quest))
        {
            // A local run is enough, since each peer executes this body and so performs the nested
            // step itself.
            AddQuest.RunLocal(quest);
        }

        // Completing an objective runs event targets and further quest code; looping over a copy
        // keeps the loop valid if the sequence is changed meanwhile.
        foreach (ObjectiveBase? objective in quest.ObjectiveSequence.ToArray())
        {
            if (objective is not null)
            {
                CompleteObjective.RunLocal(objective);
            }
        }

        // The last completing objective may already have completed the quest through
        // QuestBase.ObjectiveCompleted; the check keeps the completion events from being raised
        // again here.
        if (!quest.IsCompleted)
        {
            quest.CompleteQuest();
        }
    }

    private void RemoveQuest_Called(QuestBase? quest)
    {
        ListsChanging();
        if (quest is null)
        {
            NarrativeLog.Of(this).Warning("No quest given to remove", this);
            return;
        }

        if (!AddedQuests.Contains(quest))
        {
            NarrativeLog.Of(this).Warning("Quest not added:" + quest, quest);
            return;
        }

        // Collected before the lists change, because quest.UpdateFromSaved below also recomputes
        // the objectives and their earlier flags would be lost.
        var noted = new List<ObjectiveBase>();
        foreach (ObjectiveBase? objective in quest.ObjectiveSequence)
        {
            if (objective is { IsCompleted: true } or { IsActive: true })
            {
                noted.Add(objective);
            }
        }

        AddedQuests.Remove(quest);
        CompletedQuests.Remove(quest);
        quest.UpdateFromSaved();
        foreach (ObjectiveBase objective in noted)
        {
            // Going through SetObjectiveCount raises the counter event and passes the 0 on to
            // linked objectives as well. The entry stays in the list with a count of 0.
            if (objective.CounterValue > 0)
            {
                SetObjectiveCount.RunLocal(0, objective);
            }

            CompletedObjectives.Remove(objective);
            objective.UpdateFromSaved();
            objective.Event_Updated.Invoke();
        }

        // The removed events come last, when the quest and the noted objectives have all been
        // reset.
        quest.OnQuestRemoved();
    }

    private void UncompleteObjective_Called(ObjectiveBase? objective)
    {
        if (objective is null)
        {
            NarrativeLog.Of(this).Warning("No objective given to uncomplete", this);
            return;
        }

        objective.OnUnComplete();
    }

    private void CompleteObjective_Called(ObjectiveBase? objective)
    {
        if (objective is null)
        {
            // The other bodies warn and return on null, while this one fails the call, which is
            // why CompleteQuest_Called skips empty sequence entries beforehand.
            throw new ArgumentNullException(nameof(objective), "Given objective to complete is null");
        }

        objective.OnComplete();
    }

    private void SetObjectiveCount_Called(int count, ObjectiveBase? objective) => SetCount(count, objective);

    private void AddToObjectiveCount_Called(int addAmount, ObjectiveBase? objective)
    {
        if (objective is null)
        {
            NarrativeLog.Of(this).Warning("No objective given to add to its count", this);
            return;
        }

        // The amount travels, not the total, and is added to the count held here. With a count of
        // 3, adding -5 gives -2, which SetCount raises to 0.
        SetCount(GetObjectiveCounterValue(objective) + addAmount, objective);
    }

    private void SetCount(int count, ObjectiveBase? objective)
    {
        if (objective is null)
        {
            NarrativeLog.Of(this).Warning("No objective given to set its count", this);
            return;
        }

        count = Math.Max(0, count);
        ObjectiveCounter entry = GetObjectiveCounter(objective) ?? AddCounter(objective);
        entry.Count = count;
        objective.Event_CounterUpdated.Invoke(entry.Count);
        // Stays in the chain while its links are followed. If A and B link to each other and A is
        // set to 3, the chain grows to A, B; B's link back to A is found in it and skipped, and
        // both end at 3. Only the current path is checked, so an objective reached over two
        // separate branches is set twice.
        settingCountChain.Add(objective);
        try
        {
            if (objective.SetToSameObjectiveCounter is { } links)
            {
                foreach (ObjectiveBase? linked in links.ToArray())
                {
                    if (linked is null)
                    {
                        continue;
                    }

                    if (settingCountChain.Contains(linked))
                    {
                        NarrativeLog.Of(this).Warning("Objective counter link loops back to " + linked + " from "
                            + objective + "; the link is not followed", objective);
                        continue;
                    }

                    SetObjectiveCount.RunLocal(count, linked);
                }
            }
        }
        finally
        {
            // Runs even when a target throws; an objective left in the chain would make later
            // counts take it for a loop. Nested calls have removed their own entries by now, so
            // the last one is this objective.
            settingCountChain.RemoveAt(settingCountChain.Count - 1);
        }

        objective.RunObjectiveUpdatedEvents();
        // Checked last because completing can move the quest on to its next objective, and by then
        // the linked counters should hold the same count. The chain is already released, so counts
        // set from there are not mistaken for loops.
        objective.CheckToCompleteFromCounter();
    }

    /// <summary>
    /// Call only when GetObjectiveCounter finds nothing: it stops at the first match, so a second
    /// entry for an objective would go unread.
    /// </summary>
    private ObjectiveCounter AddCounter(ObjectiveBase objective)
    {
        var entry = new ObjectiveCounter { Objective = objective };
        ObjectiveCounters.Add(entry);
        return entry;
    }

    /// <summary>The count of one objective.</summary>
    public sealed class ObjectiveCounter
    {
        /// <summary>Never below 0.</summary>
        public int Count;

        /// <summary>
        /// The key of the entry, compared by reference. Entries that load without it are dropped in
        /// AfterSavedDataPopulated.
        /// </summary>
        public ObjectiveBase? Objective;
    }
}
