using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>The crew seat behind the third one: only taken once the third seat is.</summary>
public class SeatFourthComponent : SeatThirdComponent
{
    public SeatThirdComponent? ThirdSeat;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();

        // The seats in front are all taken when the third is; its own front seat is the one to ask.
        SecondarySeat ??= ThirdSeat?.SecondarySeat;
    }

    public override bool CanInteract(NetComponent from) =>
        ThirdSeat is { IsDestroyed: false } front && front.SeatedCharacter.Value is not null && base.CanInteract(from);
}
