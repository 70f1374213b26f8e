namespace CoreGame.Bodies;

/// <summary>A character's following of a thrown trajectory, supplied by a special-movement component.</summary>
public interface CharacterMoveInTrajectoryInterface
{
    bool IsFollowingTrajectory { get; }
}
