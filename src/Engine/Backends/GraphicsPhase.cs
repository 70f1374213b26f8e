namespace Engine.Backends;

/// <summary>Where an <see cref="IGraphics"/> is within its frame.</summary>
public enum GraphicsPhase
{
    /// <summary>Between frames.</summary>
    Idle,

    /// <summary>Inside a frame, outside the 3D pass: clear done, text allowed.</summary>
    Frame,

    /// <summary>Inside the 3D pass: primitives allowed.</summary>
    World,
}
