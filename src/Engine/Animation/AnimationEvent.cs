namespace Engine.Animation;

/// <summary>
/// A named call placed at a time on an animation clip. When an animator plays past <see cref="Time"/>, every
/// component on the animator's object that has a method named <see cref="FunctionName"/> gets it called, with
/// the parameter its signature asks for (see <see cref="Animator"/>). Receivers get the clip's own record: read it, do not change it.
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    /// <summary>Name of the method the event calls on the animated object.</summary>
    public string FunctionName = "";

    /// <summary>Seconds from the clip's start.</summary>
    public float Time;

    /// <summary>Passed to a receiver that takes a string.</summary>
    public string StringParameter = "";

    /// <summary>Passed to a receiver that takes an int (or an enum).</summary>
    public int IntParameter;

    /// <summary>Passed to a receiver that takes a float.</summary>
    public float FloatParameter;

    /// <summary>Passed to a receiver that takes an engine object of its type; none otherwise.</summary>
    public EngineObject? ObjectReferenceParameter;
}
