namespace Services.Narrative.Spawner;

/// <summary>How a grid spawner turns its candidates.</summary>
public enum GridRotationMode
{
    /// <summary>Every candidate takes the spawner's rotation.</summary>
    UseTransformRotation = 0,

    /// <summary>Candidates on the grid's faces turn outward in steps of 90 degrees.</summary>
    FaceAwayFromCenter90 = 1,
}
