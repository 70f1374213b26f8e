using CoreGame.Session;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using Injection;
using Services.Characters.Projectiles;

namespace CoreGame.Items;

/// <summary>
/// Sticks a fired projectile (arrows, darts) in what it hits: it becomes a child of the hit collider, kinematic and,
/// with <see cref="DisableCollisionOnStick"/>, without collisions. Returned to its pool it is loose again.
/// Every peer sticks its own copy from its own contact.
/// </summary>
public class StickOnCollision : ScriptInjectOnAwake, ICollisionHandler
{
    public bool DisableCollisionOnStick = true;

    private readonly List<Collider> _colliders = new();

    // Set by injection at creation.
    [Inject]
    public Rigidbody Rigidbody { get; set; } = null!;

    [InjectOptional]
    public Projectile? projectile { get; set; }

    /// <summary>Stuck: parented to what it hit.</summary>
    public bool IsStuck => Transform.Parent is not null;

    /// <summary>Releases every stuck projectile under <paramref name="onObj"/>, unparenting it.</summary>
    public static void CheckForStuckProjectiles(GameObject? onObj)
    {
        if (!IsAlive(onObj))
        {
            return;
        }

        foreach (StickOnCollision stuck in onObj.GetComponentsInChildren<StickOnCollision>(true))
        {
            stuck.Release();
            stuck.Transform.SetParent(null, true);
        }
    }

    /// <summary>Turns every collider on the projectile and below it on or off.</summary>
    public void SetCollidersEnabled(bool enabled)
    {
        GetComponentsInChildren(_colliders, true);
        foreach (Collider collider in _colliders)
        {
            collider.Enabled = enabled;
        }

        _colliders.Clear();
    }

    public void OnCollisionEnter(in Collision collision)
    {
        if (collision.ContactCount == 0 || projectile is { Fired: false } || Transform.Parent is not null)
        {
            return;
        }

        Collider hit = collision.GetContact(0).OtherCollider;
        if (!IsAlive(hit) || !CanStickTo(hit))
        {
            return;
        }

        Transform.SetParent(hit.Transform, true);

        // A kinematic body still moves by its velocity: a stuck arrow must not fly on through its target.
        Rigidbody.Velocity = System.Numerics.Vector3.Zero;
        Rigidbody.AngularVelocity = System.Numerics.Vector3.Zero;
        Rigidbody.IsKinematic = true;
        if (DisableCollisionOnStick)
        {
            SetCollidersEnabled(false);
            Rigidbody.DetectCollisions = false;
        }
    }

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }

    /// <summary>Whether projectiles may stick in <paramref name="hit"/>: not on the physics settings' no-stick layers, under a marker, or in a pooled instance.</summary>
    public static bool CanStickTo(Collider hit)
    {
        ArgumentNullException.ThrowIfNull(hit);
        int noStick = CoreGamePhysicsSettings.Instance?.DontStickOnImpactLayers ?? 0;
        return (noStick & (1 << hit.GameObject.Layer)) == 0
            && hit.GetComponentInParent<IgnoreStickOnCollision>(true) is null
            && hit.GetComponentInParent<PooledInstanceBase>(true) is null;
    }

    protected override void OnDisable() => Release();

    private void Release()
    {
        Transform.LocalScale = System.Numerics.Vector3.One;
        SetCollidersEnabled(true);
        if (Rigidbody is { IsDestroyed: false } body)
        {
            body.IsKinematic = false;
            body.DetectCollisions = true;
        }
    }
}
