using Engine;
using Engine.Physics;
using GameEvents;

namespace Services.Characters.Explosions;

/// <summary>What all explosions of one runtime share: the explosion event, the query buffer and a listener list.</summary>
internal sealed class ExplosionsState
{
    /// <summary>Collider hits one explosion query can report.</summary>
    public const int BufferSize = 500;

    public GameEvent<ExplosionOnEnabled> Explosion { get; } = new();

    /// <summary>Filled by the query service right before each callback, so every explosion can share it.</summary>
    public Collider?[] Hits { get; } = new Collider?[BufferSize];

    public List<HitByExplosionInterface> Listeners { get; } = new();

    public static ExplosionsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ExplosionsState());
}
