/*
 * Switches off the body's collision detection in OnEnable, then lets Update restore it and disable
 * the component once the time has passed. OnPooled re-arms this cycle for the next shot.
 */
using Engine.Physics;
using Foundation.Util.Pooling;
using Injection;

namespace Services.Characters.Projectiles;

/// <summary>Keeps a fired projectile's body from detecting collisions for <see cref="ForTime"/> seconds.</summary>
public sealed class ProjectileNoCollisionForTime : ScriptInjectOnAwake, OnPooledInterface
{
    public float ForTime = 0.25f;

    private double _endTime;

    [Inject]
    public Rigidbody Body { get; set; } = null!;

    /// <summary>
    /// Update leaves the component disabled, and without this a reused projectile would get no new
    /// OnEnable.
    /// </summary>
    public void OnPooled() => Enabled = true;

    protected override void OnEnable()
    {
        CheckToInjectComponents();
        if (Body is null)
        {
            return;
        }

        Body.DetectCollisions = false;
        _endTime = Runtime.Time.Time + ForTime;
    }

    protected override void Update()
    {
        if (_endTime < Runtime.Time.Time)
        {
            if (Body is not null)
            {
                Body.DetectCollisions = true;
            }

            Enabled = false;
        }
    }
}
