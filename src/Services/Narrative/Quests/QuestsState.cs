/*
 * Holds one set of quest events and one switch per runtime, so that static members such as
 * QuestBase.Event_QuestAdded and the asset instances reach the same objects without a QuestsSystem
 * having to exist.
 */
using Engine;
using GameEvents;

namespace Services.Narrative.Quests;

/// <summary>What the quest assets share within one runtime: the quest-wide events and the in-development switch.</summary>
internal sealed class QuestsState
{
    public bool PopulateWithIndevQuests { get; set; }

    public GameEvent<QuestBase> QuestComplete { get; } = new();

    public GameEvent<QuestBase> QuestAdded { get; } = new();

    public GameEvent<QuestBase> QuestRemoved { get; } = new();

    public GameEvent<QuestBase> QuestUpdated { get; } = new();

    public GameEvent<QuestBase> QuestLogUpdate { get; } = new();

    public GameEvent<ObjectiveBase> ObjectiveUpdated { get; } = new();

    public GameEvent<ObjectiveBase> ObjectiveComplete { get; } = new();

    public GameEvent<Achievement> GotAchievement { get; } = new();

    /// <summary>
    /// The first request in a runtime creates the instance and later ones get it back, so targets
    /// added early stay registered.
    /// </summary>
    public static QuestsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new QuestsState());

    public static QuestsState Current => Of(Runtime.Current);
}
