using CoreGame.Bodies;
using Engine;
using Injection;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>Marks the Stompler's helm: the character in its seat is the one steering.</summary>
[RequireComponent(typeof(MainSeatComponent))]
public sealed class SkarrowerHelmComponent : ScriptInjectOnAwake
{
    [Inject]
    public MainSeatComponent Seat { get; set; } = null!;

    public SeatableCharacterComponentBase? SeatedCharacter =>
        IsAlive(Seat) && Seat.SeatedCharacter.Value is { IsDestroyed: false } seated ? seated : null;
}
