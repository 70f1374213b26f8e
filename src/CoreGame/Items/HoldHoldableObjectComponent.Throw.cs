using System.Numerics;
using Services.Characters.Projectiles;

namespace CoreGame.Items;

// A shot whose projectile carries the follow marker is a throw: it runs in the shot's body on every peer, so every
// peer lets go of the same object and sends it after the same projectile.
public partial class HoldHoldableObjectComponent : OwnerFiredProjectileInterface
{
    public void FiredProjectile(Projectile projectile)
    {
        if (projectile is null || projectile.GetComponent<ProjectileSetHoldableObjectToFollow>() is not { } follow
            || HeldHoldable is not { } held)
        {
            return;
        }

        // Following first: the drop then sees a throw, and an object that ignored its thrower by its own wish keeps ignoring it.
        follow.StartFollowing(held);
        HeldHoldableObject.SetValueLocal(null);
        held.Transform.SetPositionAndRotation(projectile.Transform.Position, held.Transform.Rotation);
        if (held.Body is { } body)
        {
            body.Position = projectile.Transform.Position;
            body.AngularVelocity = Vector3.Transform(held.SetAngularVelocityOnThrown, held.Transform.Rotation);
        }
    }
}
