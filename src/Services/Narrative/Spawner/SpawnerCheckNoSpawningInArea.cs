using Engine;

namespace Services.Narrative.Spawner;

/// <summary>On a spawner or group: rejects candidates inside any no-spawning area of the same tag.</summary>
public sealed class SpawnerCheckNoSpawningInArea : Component, SpawnerShouldCheckSpawnOptionsAtPositionInterface
{
    // The designers' area tag; the object's own tag stays reachable through the base.
    public new string Tag = "";

    public bool ShouldCheckSpawnOptions(SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        IReadOnlyList<NoSpawningInArea> areas = NoSpawningInArea.AllInstances;
        for (int i = 0; i < areas.Count; i++)
        {
            NoSpawningInArea area = areas[i];
            if (IsAlive(area) && string.Equals(area.Tag ?? "", Tag ?? "", StringComparison.Ordinal)
                && area.IsInArea(from.NextSpawn.Position))
            {
                return false;
            }
        }

        return true;
    }
}
