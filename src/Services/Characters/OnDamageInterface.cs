using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;

namespace Services.Characters;

/// <summary>Something that reports the damage it takes.</summary>
public interface OnDamageInterface : EngineComponentInterface
{
    /// <summary>Fired with each applied hit.</summary>
    GameEvent<DamageInfo> Event_DamageDone { get; }

    /// <summary>The last applied hit.</summary>
    DamageInfo LastDamage { get; }

    /// <summary>Seconds on the saved game's clock at the last applied hit.</summary>
    float LastDamageTime { get; }
}
