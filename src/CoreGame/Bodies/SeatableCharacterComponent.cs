using Engine;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace CoreGame.Bodies;

/// <summary>
/// The game's seatable part of a character; its seat comes from the base. The hotbar HUD follows its seat, to show
/// the hotbar of a seat that has one.
/// </summary>
public class SeatableCharacterComponent : SeatableCharacterComponentBase, HotbarSeatedCharacterInterface
{
    /// <summary>The seat as one of the game's seats, or none.</summary>
    public CoreSeatComponentBase? InSeatCoreGame => InSeat.Value as CoreSeatComponentBase;

    NetVariableValueBase HotbarSeatedCharacterInterface.InSeat => InSeat;

    /// <summary>The seat while it exists; none while standing.</summary>
    public Component? CurrentSeat => InSeat.Value is { IsDestroyed: false } seat ? seat : null;
}
