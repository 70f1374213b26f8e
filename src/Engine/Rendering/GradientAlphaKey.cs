namespace Engine.Rendering;

/// <summary>One alpha stop of a <see cref="Gradient"/>: an alpha at a time in [0, 1].</summary>
public struct GradientAlphaKey : IGradientKey
{
    public GradientAlphaKey(float alpha, float time)
    {
        Alpha = alpha;
        Time = time;
    }

    public float Alpha { get; set; }

    public float Time { get; set; }
}
