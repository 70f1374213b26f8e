using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The drawable size that screen canvases cover, in pixels; zero while no window is open. Screen points of the UI
/// are measured from the bottom-left corner, y up.
/// </summary>
public static class UiScreen
{
    /// <summary>The current runtime's drawable width in pixels.</summary>
    public static int Width => Runtime.Current.Backends.Graphics.ScreenWidth;

    /// <summary>The current runtime's drawable height in pixels.</summary>
    public static int Height => Runtime.Current.Backends.Graphics.ScreenHeight;

    /// <summary>The drawable size of <paramref name="runtime"/>'s window in pixels.</summary>
    public static Vector2 Size(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var graphics = runtime.Backends.Graphics;
        return new Vector2(graphics.ScreenWidth, graphics.ScreenHeight);
    }
}
