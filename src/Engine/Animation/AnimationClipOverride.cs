namespace Engine.Animation;

/// <summary>A clip of the base controller and the clip an <see cref="AnimatorOverrideController"/> plays instead.</summary>
[Serializable]
public sealed class AnimationClipOverride
{
    public AnimationClip? Original { get; set; }

    /// <summary>The replacement; none plays the original.</summary>
    public AnimationClip? Override { get; set; }
}
