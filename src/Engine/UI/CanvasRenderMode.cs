namespace Engine.UI;

/// <summary>How a <see cref="Canvas"/> is placed and drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything, in screen pixels.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Filling the view of a camera at the canvas's plane distance.</summary>
    ScreenSpaceCamera = 1,

    /// <summary>A rectangle placed in the world by its own transform, seen through a camera.</summary>
    WorldSpace = 2,
}
