using Engine;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// Makes the seat's rider the owner of the seat's object, so a walk from the seat (or from anything the seat owns)
/// to its character reaches the rider, unless the seat's object is a character itself.
/// </summary>
public class SeatSetOwnedByComponent : NetComponent, OwnedByInterface
{
    // Filled by injection at initialization.
    [Inject]
    public SeatComponentBase Seat { get; set; } = null!;

    /// <summary>The rider's object; none while the seat is empty.</summary>
    public GameObject? Owner => Seat is { IsDestroyed: false } seat && seat.SeatedCharacter.Value is { IsDestroyed: false } rider
        ? rider.GameObject
        : null;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;
}
