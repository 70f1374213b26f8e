using GameEvents;

namespace NetVariables;

/// <summary>A component that plays its object's appearance effect, and says when the effect is over.</summary>
public interface SpawnEffectInterface
{
    /// <summary>Fired when the appearance effect has finished.</summary>
    GameEvent Event_SpawnEffectEnd { get; }

    /// <summary>Plays the appearance effect.</summary>
    void DoSpawnEffect();
}
