namespace CoreGame.Items;

/// <summary>On a raycast projectile template: its range follows the shooter's growing range factor.</summary>
public interface RaycastRangeProjectileInterface
{
}
