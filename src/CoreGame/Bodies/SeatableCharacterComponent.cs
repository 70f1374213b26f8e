using Services.Characters;

namespace CoreGame.Bodies;

/// <summary>The game's seatable part of a character; its seat comes from the base.</summary>
public class SeatableCharacterComponent : SeatableCharacterComponentBase
{
    /// <summary>The seat as one of the game's seats, or none.</summary>
    public CoreSeatComponentBase? InSeatCoreGame => InSeat.Value as CoreSeatComponentBase;
}
