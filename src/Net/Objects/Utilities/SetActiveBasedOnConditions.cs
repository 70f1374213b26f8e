using Foundation.Events.InspectorEvents;

namespace NetVariables;

/// <summary>Sets its own object active exactly when all <see cref="Conditions"/> hold; an empty list holds.</summary>
public class SetActiveBasedOnConditions : ConditionalSetActive
{
    public List<InspectorCondition> Conditions = new();

    public override void CheckSetActive() => GameObject.SetActive(Conditions.CheckAllConditions());

    protected override void Awake()
    {
        base.Awake();
        CheckSetActive();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        CheckSetActive();
    }
}
