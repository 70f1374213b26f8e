using CoreGame.Bodies;
using Engine;
using Services.Characters;

namespace Gameplay.Vehicle.Deck;

/// <summary>
/// The demo player's side of a seat: it stands at the seat's point and leaves at the seat's get-out point, or, from a
/// helm it took from the ground, over the side.
/// </summary>
[FormerName("App.Demo.DemoSeatable", "Stompler")]
public sealed class DemoSeatable : SeatableCharacterComponent
{
    protected override void ExitFromRiderParent(Transform fromParent, SeatComponentBase seat)
    {
        if (seat is HelmSeat helm && helm.LeavesOverTheSide(this) && Character is { } character)
        {
            character.Teleport.RunLocal(fromParent.TransformPoint(helm.OverSideGetOutOffset));
            return;
        }

        base.ExitFromRiderParent(fromParent, seat);
    }
}
