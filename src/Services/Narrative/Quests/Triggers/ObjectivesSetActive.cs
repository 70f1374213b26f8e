using GameEvents;
using NetVariables;

namespace Services.Narrative.Quests;

/// <summary>One objective condition of <see cref="ObjectivesSetActive"/>.</summary>
[Serializable]
public class ObjectiveSetActiveConditions
{
    public ObjectiveBase? Objective;

    public bool IfNot;

    public ObjectiveCheck Check;
}

/// <summary>
/// Shows its object by several objective conditions: with <see cref="NeedAll"/> while all hold, else while any
/// holds; with no usable entry it hides it. Raises <see cref="Event_SetActive"/> when it turns the object on. Main
/// thread only.
/// </summary>
public class ObjectivesSetActive : ConditionalSetActive
{
    public List<ObjectiveSetActiveConditions> Objectives = new();

    public bool NeedAll;

    public GameEvent Event_SetActive { get; } = new();

    private Action? _check;

    public override void Initialize()
    {
        Listen();
        base.Initialize();
    }

    public override void CheckSetActive()
    {
        bool wasActive = GameObject.ActiveSelf;
        bool result = false;
        foreach (ObjectiveSetActiveConditions entry in Objectives)
        {
            if (entry.Objective is not { } objective)
            {
                continue;
            }

            result = (entry.Check == ObjectiveCheck.IsActive ? objective.IsActive : objective.IsCompleted) ^ entry.IfNot;
            if (result != NeedAll)
            {
                break;
            }
        }

        GameObject.SetActive(result);
        if (!wasActive && result)
        {
            Event_SetActive.Invoke();
        }
    }

    protected override void Awake() => Listen();

    protected override void OnEnable() => CheckSetActive();

    protected override void OnDestroy()
    {
        foreach (ObjectiveSetActiveConditions entry in Objectives)
        {
            entry.Objective?.Event_Updated.RemoveTarget(_check);
        }
    }

    private void Listen()
    {
        _check ??= CheckSetActive;
        foreach (ObjectiveSetActiveConditions entry in Objectives)
        {
            entry.Objective?.Event_Updated.AddTarget(_check);
        }
    }
}
