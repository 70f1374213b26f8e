namespace CoreGame.Session;

/// <summary>The video page's quality choices; each is the index of the engine quality level of that name.</summary>
public enum GraphicsQualityPreset
{
    VeryLow = 0,
    Low = 1,
    Medium = 2,
    High = 3,
    VeryHigh = 4,
    Ultra = 5,
}
