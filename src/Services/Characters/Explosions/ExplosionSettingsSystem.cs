using Engine.Physics;
using GameSingletons;

namespace Services.Characters.Explosions;

/// <summary>
/// The game-wide explosion rules: the layers explosions damage and push, whether their queries hit triggers, and
/// the walls that block them. A scene singleton; without one explosions hit every layer, triggers included, and no
/// wall blocks them.
/// </summary>
public sealed class ExplosionSettingsSystem : GameSingleton<ExplosionSettingsSystem>
{
    public int ExplosionDamageLayers = Physics.AllLayers;

    public int ExplosionForceLayers = Physics.AllLayers;

    public QueryTriggerInteraction ExplosionDamageTriggers = QueryTriggerInteraction.Collide;

    public QueryTriggerInteraction ExplosionForceTriggers = QueryTriggerInteraction.Collide;

    /// <summary>The force pass skips bodies a wall on <see cref="ExplosionBlockLayers"/> hides.</summary>
    public bool BlockLayersForceCheck;

    /// <summary>The damage pass skips targets a wall on <see cref="ExplosionBlockLayers"/> hides.</summary>
    public bool BlockLayersDamageCheck;

    /// <summary>Targets on these layers get the wall check for damage even when <see cref="BlockLayersDamageCheck"/> is off.</summary>
    public int ExplosionBlockCheckIfLayers;

    /// <summary>Walls that block explosions.</summary>
    public int ExplosionBlockLayers;
}
