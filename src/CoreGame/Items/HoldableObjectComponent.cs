using NetVariables;

namespace CoreGame.Items;

/// <summary>
/// Marks a world object that a character can carry in its hands (a crate, a rock); a carrier's
/// <see cref="HoldHoldableObjectComponent.HeldHoldableObject"/> names it while carried.
/// </summary>
public class HoldableObjectComponent : NetComponent
{
}
