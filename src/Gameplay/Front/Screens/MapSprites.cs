using Engine;
using Engine.Rendering;

namespace Gameplay.Front.Screens;

/// <summary>
/// The sprites the maps and screen markers draw with, named by the content file "map/Sprites" (the sprites themselves
/// are in "map"; the arrow points up the screen). Read once per runtime; a missing file or sprite is logged and draws nothing.
/// </summary>
public sealed class MapSprites : Asset
{
    public const string Path = "map/Sprites";

    /// <summary>A player's icon on the maps, and the explorer's hat's icon.</summary>
    public Sprite? Player;

    /// <summary>A royale bot's icon on the maps.</summary>
    public Sprite? Bot;

    public Sprite? Objective;

    public Sprite? Quest;

    /// <summary>An icon that names no sprite of its own.</summary>
    public Sprite? Default;

    /// <summary>The edge-of-screen arrow of a marker off screen.</summary>
    public Sprite? MarkerArrow;

    /// <summary>The runtime's sprites, read on first use.</summary>
    public static MapSprites Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<MapSprites>() is { } known)
        {
            return known;
        }

        MapSprites? sprites = runtime.Content.Load<MapSprites>(Path);
        if (sprites is null)
        {
            runtime.Log.Error("The map's sprites are missing: " + Path);
            sprites = Create<MapSprites>(Path);
        }
        else
        {
            sprites.CheckEach(runtime);
        }

        runtime.SetService(sprites);
        return sprites;
    }

    private void CheckEach(Runtime runtime)
    {
        Check(runtime, Player, nameof(Player));
        Check(runtime, Bot, nameof(Bot));
        Check(runtime, Objective, nameof(Objective));
        Check(runtime, Quest, nameof(Quest));
        Check(runtime, Default, nameof(Default));
        Check(runtime, MarkerArrow, nameof(MarkerArrow));
    }

    private static void Check(Runtime runtime, Sprite? sprite, string role)
    {
        if (sprite is null)
        {
            runtime.Log.Error(Path + " names no sprite for " + role);
        }
    }
}
