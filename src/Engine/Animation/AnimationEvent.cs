namespace Engine.Animation;

/// <summary>A named call placed at a time on an animation clip.</summary>
[Serializable]
public sealed class AnimationEvent
{
    /// <summary>Name of the method the event calls on the animated object.</summary>
    public string FunctionName = "";

    /// <summary>Seconds from the clip's start.</summary>
    public float Time;
}
