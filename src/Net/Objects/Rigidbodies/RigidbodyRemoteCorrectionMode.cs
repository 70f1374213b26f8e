namespace NetVariables;

/// <summary>How peers without authority follow a synchronised body.</summary>
public enum RigidbodyRemoteCorrectionMode
{
    /// <summary>Move and turn the body toward the received pose.</summary>
    Pose = 0,

    /// <summary>Steer the body's velocities toward the received pose.</summary>
    Velocity = 1,
}
