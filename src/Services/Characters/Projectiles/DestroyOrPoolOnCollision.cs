using Engine;
using Engine.Physics;
using Foundation.Util.Extensions;
using Foundation.Util.Pooling;
using Injection;

namespace Services.Characters.Projectiles;

/// <summary>Returns its object to the pool (or destroys an unpooled one) on a contact that passes its rules.</summary>
public sealed class DestroyOrPoolOnCollision : ScriptInjectOnAwake, ICollisionHandler
{
    /// <summary>When not 0, contacts while the body is slower than this are ignored.</summary>
    public float MinOwnVelocity;

    public bool SetOnlyLayers;

    public int OnlyLayers;

    /// <summary>Contacts with projectiles of the same owner are ignored.</summary>
    public bool CheckNotSameProjectileOwner;

    [InjectOptional]
    public Rigidbody? body { get; set; }

    [InjectOptional]
    public Projectile? projectile { get; set; }

    public void OnCollisionEnter(in Collision collision)
    {
        if (collision.ContactCount == 0)
        {
            return;
        }

        Collider other = collision.Collider;
        if (projectile is not null && projectile.IsIgnoringRigidbodyCollision(other))
        {
            return;
        }

        if (body is not null && MinOwnVelocity != 0f && body.Velocity.Length() < MinOwnVelocity)
        {
            return;
        }

        if (CheckNotSameProjectileOwner && projectile is not null
            && other.GetComponentInParent<Projectile>() is { } theirs && ReferenceEquals(theirs.Owner, projectile.Owner))
        {
            return;
        }

        if (SetOnlyLayers && !OnlyLayers.Contains(other.GameObject.Layer))
        {
            return;
        }

        if (!GameObjectPoolingSystem.IsPooled(GameObject))
        {
            GameObjectPoolingSystem.PoolOrDestroy(GameObject);
        }
    }

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }
}
