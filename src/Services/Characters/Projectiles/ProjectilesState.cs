/*
 * Holds one set of buffers, lists and an event per runtime, created by the first call to Of and
 * returned by later ones, so whatever one user leaves in them is visible to the next.
 */
using Engine;
using Engine.Physics;
using GameEvents;

namespace Services.Characters.Projectiles;

/// <summary>What all projectiles of one runtime share: the fired event, the wall-check and homing buffers and reusable lists.</summary>
internal sealed class ProjectilesState
{
    public const int WallHitsSize = 100;

    public const int HomingHitsSize = 1000;

    public GameEvent<List<Projectile>> FiredProjectiles { get; } = new();

    /// <summary>
    /// The length is fixed, so a query writing here can deliver at most 100 hits.
    /// </summary>
    public RaycastHit[] WallHits { get; } = new RaycastHit[WallHitsSize];

    public Collider?[] HomingHits { get; } = new Collider?[HomingHitsSize];

    public List<OwnerFiredProjectileInterface> OwnerFiredListeners { get; } = new();

    public List<Collider> OwnerColliders { get; } = new();

    public List<Rigidbody> OwnerRigidbodies { get; } = new();

    public List<Rigidbody> OwnerParentRigidbodies { get; } = new();

    public bool Shooting { get; set; }

    /// <summary>
    /// The static lambda captures nothing, so the call allocates no closure.
    /// </summary>
    public static ProjectilesState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ProjectilesState());
}
