using Engine;
using GameEvents;

namespace Services.Narrative.Quests;

/// <summary>One counter value of an objective and the designer event raised when the count reaches it.</summary>
[Serializable]
public class ObjectiveCounterEvent
{
    public int CounterValue;

    public GameEvent Event_CounterUpdate = new();
}

/// <summary>
/// Runs designer events on its object when an objective completes, becomes active or is uncompleted, and when its
/// count reaches listed values. Main thread only.
/// </summary>
public class ObjectiveEventTrigger : Component
{
    public ObjectiveBase? Objective;

    public GameEventComponent<ObjectiveEventTrigger> OnComplete { get; } = new();

    public GameEventComponent<ObjectiveEventTrigger> OnActive { get; } = new();

    public GameEventComponent<ObjectiveEventTrigger> OnUnComplete { get; } = new();

    public List<ObjectiveCounterEvent> OnCounterUpdate = new();

    /// <summary>At start, replay the objective's current completed and active state.</summary>
    public bool CheckOnStart;

    private Action? _complete;
    private Action? _active;
    private Action? _unComplete;
    private Action<int>? _counter;

    protected override void Awake()
    {
        if (Objective is null)
        {
            NarrativeLog.Of(this).Error("No Objective set for ObjectiveEventTrigger on: " + GameObject.Name, this);
            return;
        }

        _complete = () => OnComplete.Invoke(this);
        _active = () => OnActive.Invoke(this);
        _unComplete = () => OnUnComplete.Invoke(this);
        Objective.Event_Complete.AddTarget(_complete);
        Objective.Event_Active.AddTarget(_active);
        Objective.Event_UnComplete.AddTarget(_unComplete);
        if (OnCounterUpdate.Count > 0)
        {
            _counter = CounterUpdated;
            Objective.Event_CounterUpdated.AddTarget(_counter);
        }
    }

    protected override void Start()
    {
        if (!CheckOnStart || Objective is null)
        {
            return;
        }

        if (Objective.IsCompleted)
        {
            OnComplete.Invoke(this);
        }

        if (Objective.IsActive)
        {
            OnActive.Invoke(this);
        }
    }

    protected override void OnDestroy()
    {
        Objective?.Event_Complete.RemoveTarget(_complete);
        Objective?.Event_Active.RemoveTarget(_active);
        Objective?.Event_UnComplete.RemoveTarget(_unComplete);
        Objective?.Event_CounterUpdated.RemoveTarget(_counter);
    }

    private void CounterUpdated(int count)
    {
        for (int i = 0; i < OnCounterUpdate.Count; i++)
        {
            if (OnCounterUpdate[i].CounterValue == count)
            {
                OnCounterUpdate[i].Event_CounterUpdate.Invoke();
            }
        }
    }
}
