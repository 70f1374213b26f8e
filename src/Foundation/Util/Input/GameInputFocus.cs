using Engine;

namespace Foundation.Util.Input;

/// <summary>
/// Takes game input away from the players while something else owns the screen. Any object may hold the block;
/// input stays blocked while at least one holder is registered, so holders never release each other's block.
/// Holders release their own block; a destroyed holder that never released keeps input blocked. The holders live in
/// the current runtime. Main thread only.
/// </summary>
public static class GameInputFocus
{
    /// <summary>True while at least one holder blocks input; whether the holders are still alive is not checked.</summary>
    public static bool InputBlocked => Blockers.Count > 0;

    /// <summary>Adds (<paramref name="inputBlocked"/> true) or removes <paramref name="owner"/> as a holder; a null owner is ignored.</summary>
    public static void SetInputBlocked(object? owner, bool inputBlocked)
    {
        if (owner is null)
        {
            return;
        }

        if (inputBlocked)
        {
            Blockers.Add(owner);
        }
        else
        {
            Blockers.Remove(owner);
        }
    }

    private static HashSet<object> Blockers =>
        Runtime.Current.GetOrCreateService(static _ => new InputBlockers()).sInputBlockers;

    // Holders are compared by identity, whatever their own equality says.
    private sealed class InputBlockers
    {
        public readonly HashSet<object> sInputBlockers = new(ReferenceEqualityComparer.Instance);
    }
}
