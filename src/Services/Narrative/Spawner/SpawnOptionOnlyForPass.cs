namespace Services.Narrative.Spawner;

/// <summary>Accepts a try only in the spawner's pass <see cref="Pass"/>.</summary>
public sealed class SpawnOptionOnlyForPass : SpawnOptionModifierBase, SpawnOptionShouldPlaceInterface
{
    public int Pass = 1;

    public bool ShouldPlace(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        return from.Pass == Pass;
    }
}
