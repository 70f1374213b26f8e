using Engine;

namespace Services.Input.Interaction;

/// <summary>Colliders at or below this object are left out of the target finder's ray and overlap tests.</summary>
public class IgnoreCollidersForInteract : Component
{
}
