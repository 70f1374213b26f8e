using Engine.Physics;
using NetVariables;

namespace CoreGame.Items;

/// <summary>On a lock-on target: only these of its colliders make it a target.</summary>
public class OnlyPlayerTargetLockCollidersComponent : NetComponent
{
    public List<Collider> OnlyColliders = new();
}
