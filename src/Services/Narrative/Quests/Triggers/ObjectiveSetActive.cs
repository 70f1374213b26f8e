using GameEvents;
using NetVariables;

namespace Services.Narrative.Quests;

/// <summary>
/// Shows its object exactly while an objective's state test holds (XOR <see cref="IfNot"/>), and raises
/// <see cref="Event_SetActive"/> when that turns it on. It keeps listening while its object is off. Main thread only.
/// </summary>
public class ObjectiveSetActive : ConditionalSetActive
{
    public ObjectiveBase? Objective;

    public bool IfNot;

    public ObjectiveCheck Check = ObjectiveCheck.IsComplete;

    /// <summary>With <see cref="ObjectiveCheck.IsActive"/>: the least count; below 0 for none.</summary>
    public int CounterMinValue = -1;

    /// <summary>With <see cref="ObjectiveCheck.IsActive"/>: the greatest count; below 0 for none.</summary>
    public int CounterMaxValue = -1;

    public GameEvent Event_SetActive { get; } = new();

    private Action? _check;

    public override void Initialize()
    {
        Listen();
        base.Initialize();
    }

    public override void CheckSetActive()
    {
        if (Objective is null)
        {
            NarrativeLog.Of(this).Warning("No objective set on ObjectiveSetActive component. Did you forget to set one?", this);
            return;
        }

        bool wasActive = GameObject.ActiveSelf;
        bool show = ObjectiveStateTest.Holds(Objective, Check, IfNot, CounterMinValue, CounterMaxValue);
        GameObject.SetActive(show);
        if (!wasActive && show)
        {
            Event_SetActive.Invoke();
        }
    }

    protected override void Awake() => Listen();

    protected override void OnEnable() => CheckSetActive();

    protected override void OnDestroy() => Objective?.Event_Updated.RemoveTarget(_check);

    private void Listen()
    {
        if (Objective is not null)
        {
            _check ??= CheckSetActive;
            Objective.Event_Updated.AddTarget(_check);
        }
    }
}
