using Foundation.Util.Maths;
using Range = Foundation.Util.Maths.Range;

namespace Services.Narrative.Spawner;

/// <summary>
/// Caps what an option (and listed options) place: a range other than 0..0 draws the cap once per run, replacing
/// <see cref="MaxAmount"/>. A cap of 0 never places.
/// </summary>
public sealed class SpawnOptionMaxAmount : SpawnOptionModifierBase, OnSpawnOptionInitializedInterface, SpawnOptionShouldPlaceInterface
{
    public int MaxAmount;

    public Range MaxAmountRange = Range.Zero;

    public bool IncludeFromThisInMaxAmount = true;

    public List<SpawnOptionOrSpawnOptionGroup?> IncludeInMaxAmount = new();

    public void OnSpawnOptionInitialized(SpawnOptionOrSpawnOptionGroup option, SpawnerOrSpawnerGroupBase from)
    {
        if (MaxAmountRange.Min != 0f || MaxAmountRange.Max != 0f)
        {
            MaxAmount = MaxAmountRange.RandomInRangeInt();
        }
    }

    public bool ShouldPlace(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(option);
        int count = IncludeFromThisInMaxAmount ? option.PlacedObjects.Count : 0;
        foreach (SpawnOptionOrSpawnOptionGroup? other in IncludeInMaxAmount)
        {
            if (IsAlive(other) && other.GameObject.ActiveInHierarchy)
            {
                count += other.GetTotalPlaced();
            }
        }

        return count < MaxAmount;
    }
}
