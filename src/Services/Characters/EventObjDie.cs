using NetVariables;

namespace Services.Characters;

/// <summary>A designer action that kills an object's health.</summary>
public sealed class EventObjDie : InspectorEventObjWithComponentOnline<HealthComponentBase>
{
    protected override void InvokeOnComponent(HealthComponentBase onComponent, bool sendOnline) =>
        onComponent.Die.Run(sendOnline);
}
