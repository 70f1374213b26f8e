namespace Engine.Audio;

/// <summary>Conversions between linear levels and the decibels mixer parameters use.</summary>
public static class Decibels
{
    /// <summary>The level that counts as silence.</summary>
    public const float Silence = -80f;

    /// <summary>20 × log10(level); <see cref="Silence"/> for levels of 0.01 or less (0.5 gives about -6.02).</summary>
    public static float FromLinear(float level) => level <= 0.01f || float.IsNaN(level) ? Silence : 20f * MathF.Log10(level);

    /// <summary>10 ^ (dB / 20); exactly 0 at or below <see cref="Silence"/>.</summary>
    public static float ToLinear(float decibels) => decibels <= Silence || float.IsNaN(decibels) ? 0f : MathF.Pow(10f, decibels / 20f);
}
