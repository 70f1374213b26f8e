using NetVariables;

namespace Services.Characters;

/// <summary>A designer action that seats its object's character in <see cref="SetSeat"/>; none unseats it.</summary>
[Serializable]
public sealed class EventObjSetSeat : InspectorEventObjWithComponentOnline<SeatableCharacterComponentBase>
{
    public SeatComponentBase? SetSeat;

    protected override void InvokeOnComponent(SeatableCharacterComponentBase onComponent, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onComponent);
        SeatComponentBase? seat = SetSeat is { IsDestroyed: false } alive ? alive : null;
        onComponent.InSeat.SetValue(seat, sendOnline, true, false, true);
    }
}
