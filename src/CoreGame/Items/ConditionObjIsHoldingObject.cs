using Foundation.Events.InspectorEvents;

namespace CoreGame.Items;

/// <summary>True while the carrier holds an object.</summary>
public class ConditionObjIsHoldingObject : InspectorConditionOnObjWithComponent<HoldHoldableObjectComponent>
{
    public override bool CheckConditionOnComponent(HoldHoldableObjectComponent onObject) => onObject.HeldHoldable is not null;
}
