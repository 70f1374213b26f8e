using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Colour over a 0 to 1 range from up to eight colour keys and eight alpha keys, blended linearly between keys and
/// held flat before the first and after the last. Without keys it is opaque white. Evaluating allocates nothing.
/// </summary>
public sealed class Gradient
{
    /// <summary>Most keys of each kind.</summary>
    public const int MaxKeys = 8;

    private GradientColorKey[] _colorKeys = [new(Vector4.One, 0f), new(Vector4.One, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    /// <summary>The colour keys, by time; a copy.</summary>
    public GradientColorKey[] ColorKeys => (GradientColorKey[])_colorKeys.Clone();

    /// <summary>The alpha keys, by time; a copy.</summary>
    public GradientAlphaKey[] AlphaKeys => (GradientAlphaKey[])_alphaKeys.Clone();

    /// <summary>Replaces the keys; each set is sorted by time.</summary>
    /// <exception cref="ArgumentException">More than eight keys of a kind.</exception>
    public void SetKeys(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys)
    {
        if (colorKeys.Length > MaxKeys || alphaKeys.Length > MaxKeys)
        {
            throw new ArgumentException($"A gradient takes at most {MaxKeys} colour and {MaxKeys} alpha keys.");
        }

        var colors = colorKeys.ToArray();
        var alphas = alphaKeys.ToArray();
        Array.Sort(colors, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(alphas, static (a, b) => a.Time.CompareTo(b.Time));
        _colorKeys = colors;
        _alphaKeys = alphas;
    }

    /// <summary>The colour at <paramref name="time"/> (RGBA, alpha from the alpha keys).</summary>
    public Vector4 Evaluate(float time)
    {
        var rgb = EvaluateColor(time);
        return new Vector4(rgb.X, rgb.Y, rgb.Z, EvaluateAlpha(time));
    }

    private Vector4 EvaluateColor(float time)
    {
        var keys = _colorKeys;
        if (keys.Length == 0)
        {
            return Vector4.One;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var span = keys[i].Time - keys[i - 1].Time;
                var t = span > 0f ? (time - keys[i - 1].Time) / span : 1f;
                return Vector4.Lerp(keys[i - 1].Color, keys[i].Color, t);
            }
        }

        return keys[^1].Color;
    }

    private float EvaluateAlpha(float time)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0)
        {
            return 1f;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Alpha;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var span = keys[i].Time - keys[i - 1].Time;
                var t = span > 0f ? (time - keys[i - 1].Time) / span : 1f;
                return keys[i - 1].Alpha + ((keys[i].Alpha - keys[i - 1].Alpha) * t);
            }
        }

        return keys[^1].Alpha;
    }
}
