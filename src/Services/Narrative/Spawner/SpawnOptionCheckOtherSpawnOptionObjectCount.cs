namespace Services.Narrative.Spawner;

/// <summary>Accepts a try only once a listed, active option or option group has placed more than <see cref="Amount"/>.</summary>
public sealed class SpawnOptionCheckOtherSpawnOptionObjectCount : SpawnOptionModifierBase, SpawnOptionShouldPlaceInterface
{
    public List<SpawnOptionOrSpawnOptionGroup?> OtherSpawnOptions = new();

    public float Amount;

    public bool ShouldPlace(SpawnOption option, SpawnerBase from)
    {
        foreach (SpawnOptionOrSpawnOptionGroup? other in OtherSpawnOptions)
        {
            if (IsAlive(other) && other.GameObject.ActiveInHierarchy && other.GetTotalPlaced() > Amount)
            {
                return true;
            }
        }

        return false;
    }
}
