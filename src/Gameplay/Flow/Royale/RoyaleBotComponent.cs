using NetVariables;

namespace Gameplay.Flow.Royale;

/// <summary>A bot of the battle-royale mode: its group on the start dragons and its launch time. Main thread only.</summary>
public class RoyaleBotComponent : NetComponentSaved
{
    /// <summary>Bots of one group ride one dragon together.</summary>
    public int DragonGroup;

    /// <summary>Saved-game clock at which the bot fires from its start cannon.</summary>
    public float TimeUntilLaunch;

    /// <summary>Seconds after this bot's launch before the next bot of its dragon fires.</summary>
    public float TimeBetweenBotLaunches = 10f;
}
