/*
 * Queues each fired projectile with its due time and lets Update reset the collision of those that
 * are due. The component is enabled only while entries wait.
 */
using Engine;

namespace Services.Characters.Projectiles;

/// <summary>On a shooter: after <see cref="AfterTime"/> its own projectiles collide with it again (a partial reset), unless reused meanwhile.</summary>
public sealed class ResetProjectileCollisionAfterTimeOnFired : Component, OwnerFiredProjectileInterface
{
    public float AfterTime = 1f;

    private readonly List<Pending> _pending = new();

    /// <summary>The projectiles waiting for their reset.</summary>
    public int PendingCount => _pending.Count;

    public void FiredProjectile(Projectile projectile)
    {
        ArgumentNullException.ThrowIfNull(projectile);
        // Zero or less means no reset is ever queued.
        if (AfterTime <= 0f)
        {
            return;
        }

        // FiredTime is stored to identify this shot; one fired at 10 with AfterTime 1 is due at
        // 11.
        _pending.Add(new Pending(projectile, projectile.FiredTime, Runtime.Time.Time + AfterTime));
        Enabled = true;
    }

    protected override void Awake() => Enabled = false;

    protected override void Update()
    {
        double now = Runtime.Time.Time;
        // Walking backwards keeps the remaining indices valid when RemoveAt shifts later entries.
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            Pending entry = _pending[i];
            if (entry.ResetAt > now)
            {
                continue;
            }

            Projectile p = entry.Projectile;
            // A projectile reused since then has another FiredTime, so its newer shot is not reset
            // early; the stale entry is still removed.
            if (EngineObject.IsAlive(p) && p.GameObject.ActiveInHierarchy && p.Fired && p.FiredTime == entry.FiredTime)
            {
                p.ResetCollision(false);
            }

            _pending.RemoveAt(i);
        }

        if (_pending.Count == 0)
        {
            Enabled = false;
        }
    }

    private readonly record struct Pending(Projectile Projectile, double FiredTime, double ResetAt);
}
