using Engine;
using Engine.Animation;

namespace Foundation.Util.EditorOnly;

/// <summary>Settings of an editor tool that places evenly spaced events on animation clips; the game never reads it.</summary>
public sealed class AddAnimationEvents : Asset
{
    /// <summary>Name of the function each event calls.</summary>
    public string eventName = "MyAnimationEvent";

    /// <summary>Frames between two events.</summary>
    public int frameInterval = 30;

    /// <summary>Remove the events already in each clip first.</summary>
    public bool clearExistingEvents;

    /// <summary>The clips to process.</summary>
    public List<AnimationClip> AnimationClips = new();
}
