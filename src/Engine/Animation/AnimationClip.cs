namespace Engine.Animation;

/// <summary>An animation clip as far as game data needs it: its length, frame rate and events.</summary>
public sealed class AnimationClip : Asset
{
    /// <summary>Length in seconds.</summary>
    public float Length;

    /// <summary>Frames per second; 30 by default.</summary>
    public float FrameRate = 30f;

    /// <summary>The clip's events, in time order as authored.</summary>
    public List<AnimationEvent> Events = new();
}
