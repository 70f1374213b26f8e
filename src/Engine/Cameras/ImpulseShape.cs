namespace Engine.Cameras;

/// <summary>How an impulse moves the camera within its envelope.</summary>
public enum ImpulseShape
{
    /// <summary>A single push along the impulse's velocity and back.</summary>
    Bump = 0,

    /// <summary>A shake back and forth along the velocity at the definition's frequency.</summary>
    Rumble = 1,
}
