namespace Engine.Animation;

/// <summary>A state of an animator layer: the clip it plays, at what speed, its transitions and its behaviours.</summary>
[Serializable]
public sealed class AnimatorState
{
    /// <summary>Short name; unique within its layer and sub-state machine.</summary>
    public string Name { get; set; } = "";

    /// <summary>Path of the sub-state machine holding the state inside its layer ("Attacks" or "Attacks.Heavy"); "" for the layer's own machine.</summary>
    public string Machine { get; set; } = "";

    /// <summary>Free tag, answered by <see cref="AnimatorStateInfo.IsTag"/>.</summary>
    public string Tag { get; set; } = "";

    /// <summary>The clip played; none for an empty state (which lasts one second a loop).</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback speed; negative plays backwards. Default 1.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of a float parameter that multiplies <see cref="Speed"/>; "" for none.</summary>
    public string SpeedParameter { get; set; } = "";

    /// <summary>Transitions out of this state, tried in order.</summary>
    public List<AnimatorStateTransition> Transitions { get; set; } = new();

    /// <summary>Behaviours the animator calls as this state is entered, updated and left (one copy per animator).</summary>
    public List<StateMachineBehaviour> Behaviours { get; set; } = new();
}
