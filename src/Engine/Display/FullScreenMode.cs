namespace Engine.Display;

/// <summary>How the game's window takes the screen.</summary>
public enum FullScreenMode
{
    /// <summary>The display switches to the window's resolution and the game owns it.</summary>
    ExclusiveFullScreen = 0,

    /// <summary>A borderless window covering the whole display.</summary>
    FullScreenWindow = 1,

    /// <summary>A window maximised on its display.</summary>
    MaximizedWindow = 2,

    /// <summary>A movable window of the chosen size.</summary>
    Windowed = 3,
}
