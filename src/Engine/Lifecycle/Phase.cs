namespace Engine.Lifecycle;

/// <summary>The repeating per-component calls of the frame loop.</summary>
internal enum Phase
{
    FixedUpdate = 0,
    Update = 1,
    LateUpdate = 2,
    EndOfFrame = 3,
}
