using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Gameplay.Front;

/// <summary>A frame part of a user info panel tinted in the user's colour, darkened by its own fade.</summary>
public class HUDPlayerColorElement : Component
{
    /// <summary>How much darker than the user's colour, 0..1.</summary>
    public float ColorFade;

    private Image? _image;

    public Image? image => _image ??= GetComponent<Image>();

    public void SetElementColor(Color color)
    {
        if (image is { } target)
        {
            target.Color = PlayerHUDPortrait.Darker(color, Math.Clamp(ColorFade, 0f, 1f));
        }
    }
}
