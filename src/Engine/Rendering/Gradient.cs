namespace Engine.Rendering;

/// <summary>
/// Colour over a time of 0 to 1, from colour keys and, separately, alpha keys. A new gradient is opaque white
/// throughout. Keys need not be sorted. Main thread only (the key arrays are designer data and may be replaced).
/// </summary>
[Serializable]
public sealed class Gradient
{
    /// <summary>The colour stops; their alpha is unused. Empty means white.</summary>
    public GradientColorKey[] ColorKeys { get; set; } = [new(ColorF.White, 0f), new(ColorF.White, 1f)];

    /// <summary>The alpha stops. Empty means opaque.</summary>
    public GradientAlphaKey[] AlphaKeys { get; set; } = [new(1f, 0f), new(1f, 1f)];

    public GradientMode Mode { get; set; }

    /// <summary>Replaces both key sets.</summary>
    /// <exception cref="ArgumentNullException">An array is null.</exception>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    /// <summary>
    /// The colour at <paramref name="time"/> (clamped to [0, 1]): before the first key its value, after the last key
    /// its value, between two keys their blend (or the later one in <see cref="GradientMode.Fixed"/>). Allocates nothing.
    /// </summary>
    public ColorF Evaluate(float time)
    {
        time = EngineMath.Clamp01(time);
        var colors = ColorKeys;
        var rgb = ColorF.White;
        if (colors.Length > 0)
        {
            var (below, above, t) = Bracket(colors, time);
            rgb = ColorF.Lerp(colors[below].Color, colors[above].Color, t);
        }

        var alphas = AlphaKeys;
        var alpha = 1f;
        if (alphas.Length > 0)
        {
            var (below, above, t) = Bracket(alphas, time);
            alpha = EngineMath.Lerp(alphas[below].Alpha, alphas[above].Alpha, t);
        }

        return new ColorF(rgb.R, rgb.G, rgb.B, alpha);
    }

    // The keys at or before and at or after the time (whatever the array order; the first of equal times wins),
    // and how far between them it lies.
    private (int Below, int Above, float T) Bracket<TKey>(TKey[] keys, float time)
        where TKey : struct, IGradientKey
    {
        int below = -1, above = -1, first = 0, last = 0;
        for (var i = 0; i < keys.Length; i++)
        {
            var keyTime = keys[i].Time;
            if (keyTime <= time && (below < 0 || keyTime > keys[below].Time))
            {
                below = i;
            }

            if (keyTime >= time && (above < 0 || keyTime < keys[above].Time))
            {
                above = i;
            }

            first = keyTime < keys[first].Time ? i : first;
            last = keyTime > keys[last].Time ? i : last;
        }

        if (below < 0)
        {
            return (first, first, 0f);
        }

        if (above < 0)
        {
            return (last, last, 0f);
        }

        if (Mode == GradientMode.Fixed)
        {
            return (above, above, 0f);
        }

        var span = keys[above].Time - keys[below].Time;
        return (below, above, span > 0f ? (time - keys[below].Time) / span : 0f);
    }
}
