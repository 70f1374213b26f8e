using NetVariables;

namespace Services.Inventory;

/// <summary>
/// The user a palette belongs to: the palette follows the user's connection and sets the user's colour. The core
/// game's user component implements it.
/// </summary>
public interface PaletteUserInterface
{
    /// <summary>The user on the same object; its client variable tells whether the user is connected.</summary>
    UserComponent UserComponent { get; }

    /// <summary>The colour of the user, set from the palette's interface colour.</summary>
    UserColorComponent UserColorComponent { get; }
}
