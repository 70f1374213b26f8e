namespace Services.World;

/// <summary>The kind of a screen fade; any other value animates nothing.</summary>
public enum FadeType
{
    CircleIn = 0,
    CircleOut = 1,
    Fade = 2,
}
