using Foundation.Events.InspectorEvents;
using NetVariables;

namespace Services.Characters;

/// <summary>A designer condition: the object's seat has a rider that is a player.</summary>
[Serializable]
public sealed class ConditionIsPlayerControlledVehicle : InspectorConditionOnObjWithComponent<SeatComponentBase>
{
    public override bool CheckConditionOnComponent(SeatComponentBase onObject) =>
        onObject.SeatedCharacter.Value is { IsDestroyed: false } rider && rider.GameObject.GetComponent<PlayerComponent>() is not null;
}
