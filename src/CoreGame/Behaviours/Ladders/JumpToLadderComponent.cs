using CoreGame.Behaviours.Trajectory;

namespace CoreGame.Behaviours.Ladders;

/// <summary>A jump point that lands the player on a ladder, without climb input.</summary>
public class JumpToLadderComponent : JumpToPositionComponent
{
    public LadderComponent? Ladder;

    public override void OnDone()
    {
        if (Ladder is { IsDestroyed: false } ladder && lastChar?.GetComponent<ClimbLadderComponent>() is { } climber)
        {
            ladder.StartClimbLadder.RunLocal(climber, 0);
        }
    }
}
