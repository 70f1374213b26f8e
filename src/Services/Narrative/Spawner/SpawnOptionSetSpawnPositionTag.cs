using Foundation.Util.Extensions;

namespace Services.Narrative.Spawner;

/// <summary>
/// The spawn-position tag of an option (or of the option groups above it): its presence lets the option use
/// spawn-position markers that require a tag, and it accepts only markers whose required tag it names.
/// </summary>
public sealed class SpawnOptionSetSpawnPositionTag : SpawnOptionModifierBase, SpawnOptionShouldPlaceInterface
{
    // The designers' name for the marker tag; the object's own tag stays reachable through the base.
    public new string Tag = "";

    public List<string> Tags = new();

    public bool ShouldPlace(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (from.NextSpawn.OnComponent is not SpawnPosition marker)
        {
            return false;
        }

        string required = marker.OptionRequiresTag ?? "";
        return (!string.IsNullOrEmpty(Tag) && string.Equals(required, Tag, StringComparison.InvariantCultureIgnoreCase))
            || Tags.ContainsStringIgnoreCase(required);
    }
}
