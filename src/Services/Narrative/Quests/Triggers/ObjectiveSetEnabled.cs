/*
 * Switches a list of components by one objective's state: Awake subscribes the check to the
 * objective's update event, OnEnable applies the current state, and OnDestroy unsubscribes.
 */
using Engine;

namespace Services.Narrative.Quests;

/// <summary>
/// Enables the listed components exactly while an objective's state test holds (XOR <see cref="IfNot"/>); its own
/// object is untouched. Main thread only.
/// </summary>
public class ObjectiveSetEnabled : Component
{
    public List<Component?> Components = new();

    public ObjectiveBase? Objective;

    public bool IfNot;

    public ObjectiveCheck Check = ObjectiveCheck.IsComplete;

    public int CounterMinValue = -1;

    /// <summary>
    /// Both bounds are inclusive and count only when Check is IsActive: with 2 and 4, an active
    /// objective at count 5 fails the test, so IfNot would enable the components.
    /// </summary>
    public int CounterMaxValue = -1;

    private Action? _check;

    public void CheckSetEnabled()
    {
        // Without an objective the components keep the Enabled state they have.
        if (Objective is null)
        {
            return;
        }

        bool enabled = ObjectiveStateTest.Holds(Objective, Check, IfNot, CounterMinValue, CounterMaxValue);
        foreach (Component? component in Components)
        {
            // Skips empty slots and components destroyed since they were listed.
            if (component is { IsDestroyed: false })
            {
                component.Enabled = enabled;
            }
        }
    }

    protected override void Awake()
    {
        if (Objective is not null)
        {
            _check = CheckSetEnabled;
            // Stays subscribed until OnDestroy, not just while this component is enabled.
            Objective.Event_Updated.AddTarget(_check);
        }
    }

    protected override void OnEnable() => CheckSetEnabled();

    protected override void OnDestroy() => Objective?.Event_Updated.RemoveTarget(_check);
}
