namespace NetVariables;

/// <summary>A component that plays an effect when its object leaves the world.</summary>
public interface SpawnOutEffectInterface
{
    /// <summary>Plays the leaving effect.</summary>
    void DoSpawnOutEffect();
}
