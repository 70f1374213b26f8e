namespace Services.Narrative.Spawner;

/// <summary>
/// The spawn-position tag of an option (or of the option groups above it): its presence lets the option use
/// spawn-position markers that require a tag.
/// </summary>
public sealed class SpawnOptionSetSpawnPositionTag : SpawnOptionModifierBase
{
    // The designers' name for the marker tag; the object's own tag stays reachable through the base.
    public new string Tag = "";

    public List<string> Tags = new();
}
