namespace Services.Narrative.Spawner;

/// <summary>Accepts a try only in passes between the bounds; a bound below 1 is off.</summary>
public sealed class SpawnOptionOnlyForPasses : SpawnOptionModifierBase, SpawnOptionShouldPlaceInterface
{
    public int MinPass = -1;

    public int MaxPass = -1;

    public bool ShouldPlace(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        return !(MinPass >= 1 && from.Pass < MinPass) && !(MaxPass >= 1 && from.Pass > MaxPass);
    }
}
