namespace Engine.Rendering.PostProcessing;

/// <summary>
/// The settings of one effect inside a <see cref="PostProcessProfile"/>. While <see cref="Active"/> they pull the
/// blended values towards their own by the volume's weight; an inactive effect leaves the blend as it is.
/// </summary>
public abstract class PostProcessEffectSettings
{
    /// <summary>Whether the effect takes part in the blend; true by default.</summary>
    public bool Active = true;

    /// <summary>Pulls <paramref name="result"/> towards these settings by <paramref name="weight"/> (0 to 1).</summary>
    internal abstract void BlendInto(ref PostProcessSettings result, float weight);

    /// <summary>A copy with the same values, for a volume's own copy of a profile.</summary>
    internal PostProcessEffectSettings Copy() => (PostProcessEffectSettings)MemberwiseClone();
}
