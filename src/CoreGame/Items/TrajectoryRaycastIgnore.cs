using Engine;

namespace CoreGame.Items;

/// <summary>Marks a collider that shot end-point casts pass through.</summary>
public class TrajectoryRaycastIgnore : Component
{
}
