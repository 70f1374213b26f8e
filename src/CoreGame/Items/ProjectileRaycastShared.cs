using Engine;
using Engine.Physics;

namespace CoreGame.Items;

/// <summary>What every raycast projectile of a runtime shares: one hit buffer, one scratch key list and one hit comparer.</summary>
internal sealed class ProjectileRaycastShared
{
    /// <summary>Hits one cast can take in.</summary>
    public const int HitCapacity = 1000;

    public readonly RaycastHit[] Hits = new RaycastHit[HitCapacity];

    public readonly List<Services.Characters.CanDamageInterface> KeysToRemove = new(10);

    public readonly RaycastHitComparer Comparer = new();

    /// <summary>The comparer's order as a delegate made once: a span sort through an interface makes one per call.</summary>
    public readonly Comparison<RaycastHit> ByDistance;

    public ProjectileRaycastShared() => ByDistance = Comparer.Compare;

    public static ProjectileRaycastShared Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ProjectileRaycastShared());
}
