using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>The crew seat behind the secondary one: only taken once the secondary seat is.</summary>
public class SeatThirdComponent : SeatSecondaryComponent
{
    public SeatSecondaryComponent? SecondarySeat;

    public override bool CanInteract(NetComponent from) =>
        SecondarySeat is { IsDestroyed: false } front && front.SeatedCharacter.Value is not null && base.CanInteract(from);
}
