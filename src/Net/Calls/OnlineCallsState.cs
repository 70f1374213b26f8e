using System.Security.Cryptography;
using Engine;
using Engine.Randomness;

namespace NetVariables;

/// <summary>
/// The online-call state of one runtime: the sequence that the seed of the last online call run here seeds, from
/// which object ids are drawn. Main thread only.
/// </summary>
internal sealed class OnlineCallsState
{
    private OnlineCallsState()
    {
        // Before any call has run, draws are not shared with other peers, so they start anywhere.
        SeedSequence = new EngineRandom(RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue));
    }

    /// <summary>Reseeded by every online call run here; its draws continue until the next call.</summary>
    public EngineRandom SeedSequence { get; }

    /// <summary>The seed of the last online call run here.</summary>
    public int LastOnlineSetSeed { get; private set; }

    public static OnlineCallsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new OnlineCallsState());

    public void SetSeed(int seed)
    {
        LastOnlineSetSeed = seed;
        SeedSequence.InitState(seed);
    }
}
