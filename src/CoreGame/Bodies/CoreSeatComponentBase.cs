using CoreGame.Items;
using Services.Characters;

namespace CoreGame.Bodies;

/// <summary>The game's seats: the base seat plus whether the rider may leave it with the exit button.</summary>
public abstract class CoreSeatComponentBase : SeatComponentBase
{
    /// <summary>The exit button does not leave this seat; it is left by other means.</summary>
    public bool NoInteractToExit;

    /// <summary>The rider may aim its own item here, or the seat's own main hand holds one.</summary>
    public bool CanPlayerAimRiderItemOrSeatItemInSeat() =>
        AllowAimingWithRiderItem || GameObject.GetComponent<MainHoldingItemComponent>() is { HeldItem.Value: not null };
}
