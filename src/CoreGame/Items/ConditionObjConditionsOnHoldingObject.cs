using Foundation.Events.InspectorEvents;

namespace CoreGame.Items;

/// <summary>True while the carrier holds an object on which every one of the conditions holds.</summary>
public class ConditionObjConditionsOnHoldingObject : InspectorConditionOnObjWithComponent<HoldHoldableObjectComponent>
{
    public List<InspectorConditionOnObj> HoldableObjectConditions = new();

    public override bool CheckConditionOnComponent(HoldHoldableObjectComponent onObject) =>
        onObject.HeldHoldable is { } held && HoldableObjectConditions.CheckAllConditionsOnGameObject(held.GameObject);
}
