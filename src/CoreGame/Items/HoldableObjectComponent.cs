using NetVariables;

namespace CoreGame.Items;

/// <summary>
/// A world object that a character can carry in its hands (a crate, a rock, even a character itself); a carrier's
/// <see cref="HoldHoldableObjectComponent.HeldHoldableObject"/> names it while carried.
/// </summary>
public class HoldableObjectComponent : NetComponentSaved
{
    /// <summary>The holder that carries the object; none while it lies free.</summary>
    public NetGameObjectVariable HeldBy { get; } = new();
}
