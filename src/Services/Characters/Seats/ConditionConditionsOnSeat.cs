using Foundation.Events.InspectorEvents;

namespace Services.Characters;

/// <summary>
/// A designer condition: the object's character sits in a seat on whose object all <see cref="SeatConditions"/>
/// hold; an empty list holds.
/// </summary>
[Serializable]
public sealed class ConditionConditionsOnSeat : InspectorConditionOnObjWithComponent<SeatableCharacterComponentBase>
{
    public List<InspectorConditionOnObj> SeatConditions = new();

    public override bool CheckConditionOnComponent(SeatableCharacterComponentBase onObject) =>
        onObject.InSeat.Value is { IsDestroyed: false } seat && SeatConditions.CheckAllConditionsOnGameObject(seat.GameObject);
}
