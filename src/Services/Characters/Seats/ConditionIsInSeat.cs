using Foundation.Events.InspectorEvents;

namespace Services.Characters;

/// <summary>A designer condition: the object's character sits in a seat.</summary>
[Serializable]
public sealed class ConditionIsInSeat : InspectorConditionOnObjWithComponent<SeatableCharacterComponentBase>
{
    public override bool CheckConditionOnComponent(SeatableCharacterComponentBase onObject) =>
        onObject.InSeat.Value is { IsDestroyed: false };
}
