namespace Gameplay.Flow.Royale;

/// <summary>One phase of the sandstorm: when it begins, the size both rings close to, and how fast the edge shrinks.</summary>
[Serializable]
public class StormPhase
{
    /// <summary>Seconds after the match start at which the phase begins, before the settings multiplier.</summary>
    public float StartTime;

    /// <summary>The rings' local scale at the end of the phase on every axis; half of it is the ring's radius.</summary>
    public float EndScale;

    /// <summary>Scale units per second by which the edge shrinks.</summary>
    public float ShrinkRate = 1f;

    /// <summary>During this phase, wandering bots head for the nearest player inside the safe zone.</summary>
    public bool BotsWanderTowardsPlayers;

    /// <summary>The start time under the game's storm multiplier; 0 without the battle-royale settings.</summary>
    public float GetMultipledStartTime() =>
        RoyaleGameModeSystem.Instance is { } settings ? StartTime * settings.TimeBetweenStormsMultiply.Value : 0f;
}
