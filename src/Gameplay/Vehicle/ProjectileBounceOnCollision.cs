using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using Injection;
using Services.Characters.Projectiles;

namespace Gameplay.Vehicle;

/// <summary>
/// A projectile that bounces off what it hits, keeping its speed, and is removed after a number of bounces.
/// Contacts closer together than <see cref="MinNextBounce"/> count as one bounce.
/// </summary>
[RequireComponent(typeof(Projectile))]
public class ProjectileBounceOnCollision : ScriptInjectOnAwake, ICollisionHandler
{
    public float MinNextBounce = 0.1f;

    /// <summary>Removed on this bounce; 0 bounces for ever.</summary>
    public int DestroyAfterBounces;

    /// <summary>Turns the projectile along its new direction, for projectiles steered by their rotation.</summary>
    public bool RotateProjectile;

    [InjectOptional]
    public Rigidbody? body { get; set; }

    public int bounces { get; private set; }

    public double nextBounce { get; private set; }

    // The contact has already changed the body's velocity when it is reported: the velocity of the step before is kept.
    private Vector3 _velocityBefore;

    /// <summary><paramref name="direction"/> mirrored about the surface of normal <paramref name="normal"/>.</summary>
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - (2f * Vector3.Dot(direction, normal) * normal);

    public void OnCollisionEnter(in Collision collision)
    {
        double now = Runtime.Time.Time;
        if (now < nextBounce || collision.ContactCount == 0)
        {
            return;
        }

        bounces++;
        if (DestroyAfterBounces > 0 && bounces >= DestroyAfterBounces)
        {
            if (!GameObjectPoolingSystem.IsPooled(GameObject))
            {
                GameObjectPoolingSystem.PoolOrDestroy(GameObject);
            }

            return;
        }

        nextBounce = now + MinNextBounce;
        // The direction before the contact is mirrored once: mirroring a turned forward again, or a forward the flight
        // no longer follows, would send the shot back into the surface.
        Vector3 normal = collision.Contacts[0].Normal;
        float speed = _velocityBefore.Length();
        Vector3 before = speed > 1e-5f ? _velocityBefore / speed : Transform.Forward;
        Vector3 bounced = Reflect(before, normal);
        if (RotateProjectile)
        {
            Transform.Rotation = EngineMath.LookRotation(bounced, Vector3.UnitY);
        }

        if (body is { IsKinematic: false } moving)
        {
            moving.Velocity = bounced * speed;
        }
    }

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        bounces = 0;
        nextBounce = 0;
        _velocityBefore = body?.Velocity ?? Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        if (body is not null)
        {
            _velocityBefore = body.Velocity;
        }
    }
}
