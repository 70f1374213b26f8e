using Engine.Physics;
using Services.Characters;

namespace CoreGame.Items;

// The throw's flight: the object follows its projectile until the projectile goes, its time runs out or either touches something.
public partial class HoldableObjectComponent
{
    /// <summary>The projectile the thrown object follows, or none.</summary>
    public ProjectileSetHoldableObjectToFollow? FollowProjectile { get; private set; }

    public void SetFollowProjectile(ProjectileSetHoldableObjectToFollow? projectile)
    {
        FollowProjectile = projectile;
        Enabled = true;
    }

    public void OnCollisionEnter(in Collision collision)
    {
        StopFollowing();
        if (CustomDrag && HeldBy.Value is null && Body is { } body)
        {
            body.Drag = body.AngularDrag = AfterCollisionDrag;
        }
    }

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        // Stays enabled with nothing to follow: contacts reach only enabled components, and the first one switches the drag.
        if (FollowProjectile is not { } projectile)
        {
            return;
        }

        if (!IsAlive(projectile) || !projectile.GameObject.ActiveInHierarchy
            || (projectile.FollowForTime != 0f && Runtime.Time.Time > projectile.FollowStartTime + projectile.FollowForTime))
        {
            StopFollowing();
            return;
        }

        if (Body is { IsKinematic: false } body && projectile.GetComponent<Rigidbody>() is { } followed)
        {
            body.Velocity = followed.Velocity;
        }
    }

    /// <summary>Stops following a projectile, telling it so.</summary>
    public void StopFollowing()
    {
        if (FollowProjectile is not { } projectile)
        {
            return;
        }

        FollowProjectile = null;
        if (IsAlive(projectile))
        {
            projectile.StoppedFollowing(this);
        }
    }
}
