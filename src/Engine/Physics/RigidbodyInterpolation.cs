namespace Engine.Physics;

/// <summary>How a rigidbody's transform is shown between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps to each step's pose.</summary>
    None = 0,

    /// <summary>
    /// From the frame's late update on, the transform shows the pose between the last two steps by the time since the
    /// last step; the next frame starts again from the stepped pose.
    /// </summary>
    Interpolate = 1,
}
