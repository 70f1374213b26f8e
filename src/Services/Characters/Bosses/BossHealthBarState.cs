/*
 * Hands out one shared event per runtime, created on the first Of call and returned by later ones.
 */
using Engine;
using GameEvents;

namespace Services.Characters.Bosses;

/// <summary>The boss-bar update event of one runtime.</summary>
internal sealed class BossHealthBarState
{
    public GameEvent<BossHealthBarComponent> HealthBarUpdated { get; } = new();

    public static BossHealthBarState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new BossHealthBarState());
}
