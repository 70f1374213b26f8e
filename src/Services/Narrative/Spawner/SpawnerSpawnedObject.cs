using Engine;
using Engine.Physics;

namespace Services.Narrative.Spawner;

/// <summary>
/// The marker a spawner adds to every object it creates from a template (never to a scene object it moves): where
/// the object came from and the candidate it was created at.
/// </summary>
public sealed class SpawnerSpawnedObject : Component
{
    public SpawnerBase? FromSpawner;

    public SpawnOption? FromSpawnOption;

    /// <summary>The spawner's pass when the object was created.</summary>
    public int AddedAtPass;

    /// <summary>What the candidate belonged to, or null.</summary>
    public Component? Component;

    /// <summary>The collider of the candidate's ray hit, or null.</summary>
    public Collider? RaycastCollider;

    /// <summary>The spawner's option-try count when the object was created.</summary>
    public int OptionCheckNum;

    /// <summary>Tags later spawners and modifiers read; null until one is added.</summary>
    public List<string>? Tags;

    /// <summary>True when the tags hold <paramref name="tag"/> exactly.</summary>
    public bool HasTag(string tag) => Tags is not null && Tags.Contains(tag);

    /// <summary>Adds <paramref name="tag"/> once, making the list when missing.</summary>
    public void AddTag(string tag)
    {
        Tags ??= new List<string>();
        if (!Tags.Contains(tag))
        {
            Tags.Add(tag);
        }
    }
}
