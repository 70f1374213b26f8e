using System.Numerics;

namespace CoreGame.Bodies;

/// <summary>A character's grappling, supplied by a special-movement component.</summary>
public interface CharacterGrapplingInterface
{
    bool IsGrappling { get; }

    Vector3 TargetPosition { get; }
}
