using Engine;
using Engine.Physics;

namespace CoreGame.Items;

/// <summary>What every raycast projectile of a runtime shares: one hit buffer and one scratch key list.</summary>
internal sealed class ProjectileRaycastShared
{
    /// <summary>Hits one cast can take in.</summary>
    public const int HitCapacity = 1000;

    public readonly RaycastHit[] Hits = new RaycastHit[HitCapacity];

    public readonly List<Services.Characters.CanDamageInterface> KeysToRemove = new(10);

    public static ProjectileRaycastShared Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ProjectileRaycastShared());
}
