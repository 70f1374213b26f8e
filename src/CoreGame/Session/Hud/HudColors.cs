using Engine.Rendering;

namespace CoreGame.Session.Hud;

/// <summary>The HUD's fixed colours: full green for gains and met costs, full red for losses and errors.</summary>
public static class HudColors
{
    public static readonly Color FullGreen = new(0, 255, 0, 255);
    public static readonly Color FullRed = new(255, 0, 0, 255);
    public static readonly Color White = new(255, 255, 255, 255);

    /// <summary>A colour from 0..1 channels.</summary>
    public static Color FromFloats(float r, float g, float b, float a) => new(Byte(r), Byte(g), Byte(b), Byte(a));

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
