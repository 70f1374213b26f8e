using System.Globalization;

namespace Services.Narrative.Spawner;

/// <summary>Logs an error at the end of a run in which the option placed fewer than <see cref="MinAmount"/>.</summary>
public sealed class SpawnOptionErrorIfNotEnoughSpawned : SpawnOptionModifierBase, SpawnOptionAfterSpawnerRanInterface
{
    public int MinAmount = 1;

    public void AfterSpawnerRan(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(option);
        int placed = option.PlacedObjects.Count;
        if (placed < MinAmount)
        {
            NarrativeLog.Of(this).Error(
                "Spawn Option did not spawn min amount of " + MinAmount.ToString(CultureInfo.InvariantCulture)
                + ". Spawned: " + placed.ToString(CultureInfo.InvariantCulture) + ": " + this + " in " + from, this);
        }
    }
}
