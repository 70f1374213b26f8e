using Engine;
using GameEvents;

namespace Services.Narrative.Quests;

/// <summary>
/// Completes an objective when its object is enabled (or, with <see cref="OnStart"/>, at start), through the quests
/// system, on every peer with <see cref="SendOnline"/> and on this peer only without. Main thread only.
/// </summary>
public class CompleteObjectiveOnEnable : Component
{
    public ObjectiveBase? Objective;

    public bool SendOnline;

    public bool OnlyIfQuestAdded;

    public bool OnlyIfActiveObjective;

    public bool OnStart;

    public GameEvent OnCompleted { get; } = new();

    protected override void OnEnable()
    {
        if (!OnStart)
        {
            TryComplete();
        }
    }

    protected override void Start()
    {
        if (OnStart)
        {
            TryComplete();
        }
    }

    private void TryComplete()
    {
        if (Objective is null || Objective.IsCompleted
            || (OnlyIfQuestAdded && !Objective.IsInAddedQuest())
            || (OnlyIfActiveObjective && !Objective.IsActive)
            || QuestsSystem.Instance is not { } system)
        {
            return;
        }

        system.CompleteObjective.Run(SendOnline, Objective);
        OnCompleted.Invoke();
    }
}
