using NetVariables;

namespace Services.Inventory;

/// <summary>
/// A character that can carry a world object: while it carries one, the main hand's model keeps its colours. The
/// carrying component of the item layer implements it.
/// </summary>
public interface PaletteCarrierInterface
{
    /// <summary>The networked reference to the carried object; its value is null while nothing is carried.</summary>
    NetVariableValueBase HeldHoldableObject { get; }
}
