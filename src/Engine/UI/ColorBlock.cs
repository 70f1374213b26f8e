using Engine.Rendering;

namespace Engine.UI;

/// <summary>The tints of a selectable's target graphic per state, a multiplier for them, and the fade time between them.</summary>
public record struct ColorBlock(
    Color NormalColor,
    Color HighlightedColor,
    Color PressedColor,
    Color SelectedColor,
    Color DisabledColor,
    float ColorMultiplier,
    float FadeDuration)
{
    /// <summary>White at rest, 96% when highlighted or selected, 78% pressed, 78% at half alpha disabled; multiplier 1, 0.1 s fades.</summary>
    public static ColorBlock DefaultColorBlock => new(
        Color.White,
        new Color(245, 245, 245),
        new Color(200, 200, 200),
        new Color(245, 245, 245),
        new Color(200, 200, 200, 128),
        1f,
        0.1f);
}
