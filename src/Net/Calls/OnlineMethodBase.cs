using Engine;

namespace NetVariables;

/// <summary>Base of online methods: remote calls whose body is the declaring class's method named after the member.</summary>
public abstract class OnlineMethodBase : CallableVariableBase
{
    /// <summary>
    /// The next number of the sequence seeded by the last online call run on this peer, uniform over the signed
    /// 32-bit range with the upper bound excluded. Every peer that ran the same call draws the same numbers in the
    /// same order; the engine's random state is left alone. Before any call has run the draws are not shared.
    /// Main thread only.
    /// </summary>
    public static int GetNextRandomIntFromLastOnlineSetSeed() =>
        OnlineCallsState.Of(Runtime.Current).SeedSequence.Range(int.MinValue, int.MaxValue);
}
