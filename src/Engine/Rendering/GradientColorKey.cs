namespace Engine.Rendering;

/// <summary>One colour stop of a <see cref="Gradient"/>: a colour (its alpha unused) at a time in [0, 1].</summary>
public struct GradientColorKey : IGradientKey
{
    public GradientColorKey(ColorF color, float time)
    {
        Color = color;
        Time = time;
    }

    public ColorF Color { get; set; }

    public float Time { get; set; }
}
