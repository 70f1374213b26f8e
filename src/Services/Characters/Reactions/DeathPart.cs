using Engine;

namespace Services.Characters.Reactions;

/// <summary>One piece an object breaks into: a template and where it appears (the breaking object when empty).</summary>
[Serializable]
public class DeathPart
{
    public GameObject? Prefab;

    public Transform? SpawnPoint;
}
