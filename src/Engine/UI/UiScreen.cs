using System.Numerics;

namespace Engine.UI;

/// <summary>The drawable size that screen canvases cover, in pixels; zero while no window is open.</summary>
internal static class UiScreen
{
    public static Vector2 Size(Runtime runtime)
    {
        var graphics = runtime.Backends.Graphics;
        return new Vector2(graphics.ScreenWidth, graphics.ScreenHeight);
    }
}
