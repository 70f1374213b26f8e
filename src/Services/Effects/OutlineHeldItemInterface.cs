using NetVariables;

namespace Services.Effects;

/// <summary>
/// A hand of a character whose held item the behind-walls outline follows: the outline collects the character's
/// renderers again whenever the item in the hand changes, locally or from a peer. The holding components of the
/// item layer implement it.
/// </summary>
public interface OutlineHeldItemInterface
{
    /// <summary>The networked item in the hand (none when empty); the outline listens to its change event.</summary>
    NetVariableValueBase HeldItem { get; }
}
