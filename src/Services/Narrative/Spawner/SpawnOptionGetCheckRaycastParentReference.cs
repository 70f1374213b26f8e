namespace Services.Narrative.Spawner;

/// <summary>
/// Marks a component whose own transform is the default parent of the <see cref="SpawnOptionCheckRaycastParent"/>
/// modifiers below it.
/// </summary>
public interface SpawnOptionGetCheckRaycastParentReference
{
}
