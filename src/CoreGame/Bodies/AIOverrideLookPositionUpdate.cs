using System.Numerics;

namespace CoreGame.Bodies;

/// <summary>A body the AI aims through <see cref="LookAtPosition"/> instead of setting its look position itself.</summary>
public interface AIOverrideLookPositionUpdate
{
    void LookAtPosition(Vector3 worldPosition);
}
