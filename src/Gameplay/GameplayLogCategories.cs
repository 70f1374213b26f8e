using Engine;
using Engine.Diagnostics;

namespace Gameplay;

/// <summary>
/// The log categories of the game's own layer, one per game system: entries are written through
/// <see cref="For"/> so a listener can tell the systems apart. The messages themselves stay as the systems word them.
/// </summary>
public static class GameplayLogCategories
{
    /// <summary>The walking vehicle, enemies, waves and game combat.</summary>
    public const string Vehicle = "gameplay.vehicle";

    /// <summary>Game flow and modes.</summary>
    public const string Flow = "gameplay.flow";

    /// <summary>The game's menus, HUD and world interactables.</summary>
    public const string Front = "gameplay.front";

    /// <summary>The current runtime's log under <paramref name="category"/>, one of the names above.</summary>
    public static LogCategory For(string category) => Runtime.Current.Log.ForCategory(category);
}
