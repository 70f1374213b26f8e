/*
 * Switches the body's gravity off on every enable and back on in the first Update at or after the
 * stored time, so a projectile enabled again starts a new delay.
 */
using Engine.Physics;
using Injection;

namespace Gameplay.Vehicle;

/// <summary>A projectile that flies without gravity for a while after it is fired, then falls.</summary>
public class ProjectileUseGravityAftertime : ScriptInjectOnAwake
{
    public float EnableGravityAfterDuration;

    [Inject]
    public Rigidbody rb { get; set; } = null!;

    public double enableGravityAtTime { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (rb is null)
        {
            return;
        }

        rb.UseGravity = false;
        // Enabled at time 12 with a duration of 0.5, the body falls from 12.5 on.
        enableGravityAtTime = Runtime.Time.Time + EnableGravityAfterDuration;
    }

    protected override void Update()
    {
        if (rb is { UseGravity: false } body && Runtime.Time.Time >= enableGravityAtTime)
        {
            body.UseGravity = true;
        }
    }
}
