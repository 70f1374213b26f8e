using Engine;

namespace Services.Narrative.Spawner;

/// <summary>
/// On a template: <see cref="Colliders"/> is a child whose colliders describe the room the template needs, read by
/// <see cref="SpawnOptionCheckColliderBoundsOverlap"/>.
/// </summary>
public sealed class ColliderOverlapCheck : Component
{
    public GameObject? Colliders;
}
