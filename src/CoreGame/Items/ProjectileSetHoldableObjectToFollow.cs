using Engine;

namespace CoreGame.Items;

/// <summary>
/// On a projectile template: a throw. The thrower's carried object leaves the hands and follows the projectile's
/// flight (for <see cref="FollowForTime"/> seconds, or while the projectile flies when 0).
/// </summary>
public class ProjectileSetHoldableObjectToFollow : Component
{
    /// <summary>Seconds the object follows; 0 follows until the projectile goes or either touches something.</summary>
    public float FollowForTime;

    /// <summary>Engine time the following began.</summary>
    public double FollowStartTime;

    /// <summary>The object following this projectile, or none.</summary>
    public HoldableObjectComponent? Following { get; private set; }

    /// <summary>Makes <paramref name="holdable"/> follow this projectile from now.</summary>
    public void StartFollowing(HoldableObjectComponent holdable)
    {
        ArgumentNullException.ThrowIfNull(holdable);
        Following = holdable;
        FollowStartTime = Runtime.Time.Time;
        holdable.SetFollowProjectile(this);
    }

    /// <summary>Told by the object when it stops following.</summary>
    public void StoppedFollowing(HoldableObjectComponent holdable)
    {
        if (ReferenceEquals(Following, holdable))
        {
            Following = null;
        }
    }
}
