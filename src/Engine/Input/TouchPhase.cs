namespace Engine.Input;

/// <summary>Where a finger is in its life on the screen, as seen by one frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began,

    /// <summary>The finger is down and moved since the last frame.</summary>
    Moved,

    /// <summary>The finger is down and kept still since the last frame.</summary>
    Stationary,

    /// <summary>The finger was lifted; it is listed this one frame more, at its last position.</summary>
    Ended,
}
