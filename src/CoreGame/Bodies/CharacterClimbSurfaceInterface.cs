using Engine.Physics;

namespace CoreGame.Bodies;

/// <summary>A character's wall climbing, supplied by a special-movement component.</summary>
public interface CharacterClimbSurfaceInterface
{
    bool IsClimbing { get; }

    RaycastHit LastWallHit { get; }
}
