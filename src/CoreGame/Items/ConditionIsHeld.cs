/*
 * Tests only that HeldBy is not null, so the carrier's own kind or state plays no part.
 */
using Foundation.Events.InspectorEvents;

namespace CoreGame.Items;

/// <summary>True while the object is carried.</summary>
public class ConditionIsHeld : InspectorConditionOnObjWithComponent<HoldableObjectComponent>
{
    public override bool CheckConditionOnComponent(HoldableObjectComponent onObject) => onObject.HeldBy.Value is not null;
}
