namespace Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> turns its vector into a velocity change.</summary>
public enum ForceMode
{
    /// <summary>Newtons over the coming physics step: change = force / mass * step.</summary>
    Force = 0,

    /// <summary>Metres per second squared over the coming step, ignoring mass: change = acceleration * step.</summary>
    Acceleration = 1,

    /// <summary>Newton-seconds at once: change = impulse / mass.</summary>
    Impulse = 2,

    /// <summary>Metres per second at once, ignoring mass.</summary>
    VelocityChange = 3,
}
