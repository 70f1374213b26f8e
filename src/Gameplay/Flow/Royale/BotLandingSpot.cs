using GameSingletons;

namespace Gameplay.Flow.Royale;

/// <summary>A place in the battle-royale map where a bot may land; a spot a bot fired toward is not chosen again. Main thread only.</summary>
public class BotLandingSpot : ScriptListedInstances<BotLandingSpot>
{
    /// <summary>The bot that fired itself toward this spot, on the peer that fired; none while free.</summary>
    public RoyaleBotComponent? WasUsedBy;

    /// <summary>No bot has fired toward it; a bot that died since keeps it used.</summary>
    public bool IsFree => WasUsedBy is null;
}
