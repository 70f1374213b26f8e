using Engine;

namespace CoreGame.Items;

/// <summary>On a projectile template: its aim line reaches no farther than this from the shot position.</summary>
public class ProjectileAimLineDistance : Component
{
    public float MaxDistance;
}
