namespace Gameplay.Vehicle;

/// <summary>Whether a ridden seat passes a hit to its rider only, or to its rider and itself.</summary>
public enum SeatApplyDamageToRiderType
{
    OnlyToRider = 0,
    ToRiderAndSeat = 1,
}
