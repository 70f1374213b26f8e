namespace Engine.Display;

/// <summary>
/// The displays cameras and canvases can be aimed at (<see cref="Rendering.Camera.TargetDisplay"/>,
/// <see cref="UI.Canvas.TargetDisplay"/>). The game has one window, which shows display <see cref="Window"/>; what is
/// aimed at another display is not drawn in it and takes no pointer input there.
/// </summary>
public static class TargetDisplays
{
    /// <summary>How many displays can be aimed at: 0 to 7.</summary>
    public const int Count = 8;

    /// <summary>The display the game's window shows.</summary>
    public const int Window = 0;

    /// <summary>True when what is aimed at <paramref name="display"/> is shown in the window.</summary>
    public static bool IsShown(int display) => display == Window;

    /// <summary>Returns a display number that is in range.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The number is not 0 to 7.</exception>
    internal static int Checked(int display, string name)
    {
        if ((uint)display >= Count)
        {
            throw new ArgumentOutOfRangeException(name, display, "A target display is 0 to 7.");
        }

        return display;
    }
}
