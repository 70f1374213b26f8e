using Engine;

namespace Services.Narrative.Spawner;

/// <summary>One entry of a replacement table: spawners create <see cref="Replacement"/> wherever they would create <see cref="Prefab"/>.</summary>
public sealed class PrefabReplace
{
    public GameObject? Prefab;

    public GameObject? Replacement;
}
