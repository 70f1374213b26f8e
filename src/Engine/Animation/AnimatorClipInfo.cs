namespace Engine.Animation;

/// <summary>A clip a layer plays and its weight in the layer's blend.</summary>
public readonly struct AnimatorClipInfo
{
    internal AnimatorClipInfo(AnimationClip clip, float weight)
    {
        Clip = clip;
        Weight = weight;
    }

    public AnimationClip Clip { get; }

    public float Weight { get; }
}
