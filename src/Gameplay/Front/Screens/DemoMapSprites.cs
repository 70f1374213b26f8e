using Engine;
using Engine.Rendering;

namespace Gameplay.Front.Screens;

/// <summary>The map's and markers' sprites in the content folder "map"; the arrow points up the screen.</summary>
public static class DemoMapSprites
{
    public const string Circle = "map/Circle";
    public const string Star = "map/Star";
    public const string Arrow = "map/Arrow";
    public const string Ring = "map/Ring";

    /// <summary>The sprite at <paramref name="path"/>; none (logged by the content) when it is missing.</summary>
    public static Sprite? Get(Runtime runtime, string path) => runtime.Content.Load<Sprite>(path);
}
