using Services.Characters.AI;

namespace CoreGame.Behaviours.Seats;

/// <summary>Sitting in a seat: looks ahead, and back to the start state on this peer once the seat is left by any means.</summary>
public class SeatedState : CharacterStateBase
{
    private const float LookDistance = 10f;

    public bool LookForward;

    protected override void StateActiveUpdate()
    {
        base.StateActiveUpdate();
        if (LookForward)
        {
            CharacterAI.LookAtDirection(Transform.Forward, 0, null, LookDistance);
        }
        else
        {
            CharacterAI.LookTowardsMoveDirection(0, null, LookDistance);
        }

        if (!Character.IsInSeat)
        {
            CharacterAI.SwitchToStartState(false);
        }
    }
}
