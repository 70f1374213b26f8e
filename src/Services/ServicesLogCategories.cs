using Engine;
using Engine.Diagnostics;

namespace Services;

/// <summary>
/// The log categories of the shared game services, one per game system: entries are written through
/// <see cref="For"/> so a listener can tell the systems apart. The messages themselves stay as the systems word them.
/// </summary>
public static class ServicesLogCategories
{
    /// <summary>Menu screens, widgets, debug overlays and bug reports.</summary>
    public const string Menus = "services.menus";

    /// <summary>Audio, pooled effects and rendering helpers.</summary>
    public const string Effects = "services.effects";

    /// <summary>Input, interaction and UI navigation.</summary>
    public const string Input = "services.input";

    /// <summary>Dialog and quest models, the random spawner and scene reset.</summary>
    public const string Narrative = "services.narrative";

    /// <summary>Characters, health, teams and the AI state framework.</summary>
    public const string Characters = "services.characters";

    /// <summary>Cameras, open world, relevance and pathfinding.</summary>
    public const string World = "services.world";

    /// <summary>Inventory, loot, trade, crafting and character looks.</summary>
    public const string Inventory = "services.inventory";

    /// <summary>Dialog display, barks and quest UI.</summary>
    public const string NarrativeUi = "services.narrativeui";

    /// <summary>Map and markers.</summary>
    public const string Map = "services.map";

    /// <summary>The current runtime's log under <paramref name="category"/>, one of the names above.</summary>
    public static LogCategory For(string category) => Runtime.Current.Log.ForCategory(category);
}
