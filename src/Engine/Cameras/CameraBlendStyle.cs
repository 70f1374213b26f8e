namespace Engine.Cameras;

/// <summary>The shape of a blend between two virtual cameras over its time.</summary>
public enum CameraBlendStyle
{
    /// <summary>No blend: the new camera is shown at once.</summary>
    Cut = 0,

    /// <summary>Slow at both ends.</summary>
    EaseInOut = 1,

    /// <summary>Slow at the start.</summary>
    EaseIn = 2,

    /// <summary>Slow at the end.</summary>
    EaseOut = 3,

    /// <summary>Very slow at the start.</summary>
    HardIn = 4,

    /// <summary>Very slow at the end.</summary>
    HardOut = 5,

    Linear = 6,

    /// <summary>Shaped by the definition's <see cref="CameraBlendDefinition.Curve"/>.</summary>
    Custom = 7,
}
