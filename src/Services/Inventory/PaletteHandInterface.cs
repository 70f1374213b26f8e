using Engine;
using NetVariables;

namespace Services.Inventory;

/// <summary>
/// A hand of a character whose held model the palette setter colours: when the item in the hand changes, the model
/// it shows takes the character's palette. The holding components of the item layer implement it.
/// </summary>
public interface PaletteHandInterface
{
    /// <summary>The networked item in the hand; the palette setter listens to its change event.</summary>
    NetVariableValueBase HeldItem { get; }

    /// <summary>The model the hand shows now; null when it shows none.</summary>
    GameObject? CurrentHeld { get; }
}
