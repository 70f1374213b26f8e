namespace Services.Characters;

/// <summary>
/// Marks a seat whose rider does not steer the seat's body: the body's player-control hooks do nothing while the
/// player's character sits there.
/// </summary>
public interface NoCharacterControlFromSeatInterface
{
}
