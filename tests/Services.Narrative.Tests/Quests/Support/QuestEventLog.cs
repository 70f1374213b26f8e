/*
 * Subscribes to quest and objective events and turns each into one line of text in a shared list,
 * so a test can compare a whole sequence at once. Quest and Objective follow the single asset they
 * are given, while Statics follows the events declared on the base types. Each returns the log
 * itself, so calls can be chained; they must come before the actions to be recorded.
 */
using Services.Narrative.Quests;

namespace Services.Narrative.Tests.Quests.Support;

/// <summary>Records the events of quests and objectives, in the order they are raised, as short texts.</summary>
public sealed class QuestEventLog
{
    public List<string> Entries { get; } = new();

    public QuestEventLog Quest(QuestBase quest)
    {
        quest.Event_Added.AddTarget(() => Entries.Add(quest.Name + " Added"));
        quest.Event_Complete.AddTarget(() => Entries.Add(quest.Name + " Complete"));
        quest.Event_Removed.AddTarget(() => Entries.Add(quest.Name + " Removed"));
        quest.Event_Updated.AddTarget(() => Entries.Add(quest.Name + " Updated"));
        return this;
    }

    public QuestEventLog Objective(ObjectiveBase objective)
    {
        objective.Event_Active.AddTarget(() => Entries.Add(objective.Name + " Active"));
        objective.Event_Complete.AddTarget(() => Entries.Add(objective.Name + " Complete"));
        objective.Event_UnComplete.AddTarget(() => Entries.Add(objective.Name + " UnComplete"));
        objective.Event_Updated.AddTarget(() => Entries.Add(objective.Name + " Updated"));
        // The only entry that carries a value: a count of 3 on Crates gives "Crates Counter 3".
        objective.Event_CounterUpdated.AddTarget(count => Entries.Add(objective.Name + " Counter " + count));
        return this;
    }

    /// <summary>Also the quest-wide events, named with a leading "*".</summary>
    public QuestEventLog Statics()
    {
        // The name comes from the event's argument, so these entries also cover assets that were
        // not passed to this log.
        QuestBase.Event_QuestAdded.AddTarget(q => Entries.Add("*QuestAdded " + q.Name));
        QuestBase.Event_QuestComplete.AddTarget(q => Entries.Add("*QuestComplete " + q.Name));
        QuestBase.Event_QuestRemoved.AddTarget(q => Entries.Add("*QuestRemoved " + q.Name));
        QuestBase.Event_QuestUpdated.AddTarget(q => Entries.Add("*QuestUpdated " + q.Name));
        QuestBase.Event_QuestLogUpdate.AddTarget(q => Entries.Add("*QuestLogUpdate " + q.Name));
        ObjectiveBase.Event_ObjectiveUpdated.AddTarget(o => Entries.Add("*ObjectiveUpdated " + o.Name));
        ObjectiveBase.Event_ObjectiveComplete.AddTarget(o => Entries.Add("*ObjectiveComplete " + o.Name));
        return this;
    }

    /// <summary>
    /// Empties the list but keeps the subscriptions, so a test can drop its setup entries and go on
    /// recording.
    /// </summary>
    public void Clear() => Entries.Clear();
}
