using Engine;

namespace Gameplay.Vehicle;

/// <summary>
/// A deck's local graph that also knows who stands on it, for players that walk the deck without a graph mover of
/// their own: the first mate counts them as on the deck graph.
/// </summary>
public interface FirstMateDeckInterface
{
    /// <summary>Whether <paramref name="character"/> stands on the deck now, on this peer's view of both.</summary>
    bool IsStandingOnDeck(Transform character);
}
