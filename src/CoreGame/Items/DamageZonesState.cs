using Engine;
using Engine.Physics;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>What all damage zones and mines of one runtime share: the cast result buffers, the collider list and target sets.</summary>
internal sealed class DamageZonesState
{
    public const int CastHitsSize = 50;

    public const int ColliderListSize = 64;

    public Collider?[] CastHits { get; } = new Collider?[CastHitsSize];

    /// <summary>Shared by every proximity mine's search.</summary>
    public Collider?[] MineHits { get; } = new Collider?[CastHitsSize];

    public List<Collider> Colliders { get; } = new(ColliderListSize);

    public HashSet<CanDamageInterface> ColliderTargets { get; } = new();

    // Lent to one cast answer at a time; answers run one after another on the main thread.
    public Stack<HashSet<CanDamageInterface>> FreeSets { get; } = new();

    public static DamageZonesState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new DamageZonesState());
}
