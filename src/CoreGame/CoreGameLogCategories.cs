using Engine;
using Engine.Diagnostics;

namespace CoreGame;

/// <summary>
/// The log categories of the core game layer, one per game system: entries are written through
/// <see cref="For"/> so a listener can tell the systems apart. The messages themselves stay as the systems word them.
/// </summary>
public static class CoreGameLogCategories
{
    /// <summary>Game session, start-up and the local player.</summary>
    public const string Session = "coregame.session";

    /// <summary>The player HUD.</summary>
    public const string Hud = "coregame.hud";

    /// <summary>Characters and bodies.</summary>
    public const string Bodies = "coregame.bodies";

    /// <summary>Items and combat.</summary>
    public const string Items = "coregame.items";

    /// <summary>AI behaviours, climbing and jumps, the third-person rig and combat music.</summary>
    public const string Behaviours = "coregame.behaviours";

    /// <summary>Game menus, touch controls, chat and inspect mode.</summary>
    public const string Menus = "coregame.menus";

    /// <summary>The current runtime's log under <paramref name="category"/>, one of the names above.</summary>
    public static LogCategory For(string category) => Runtime.Current.Log.ForCategory(category);
}
