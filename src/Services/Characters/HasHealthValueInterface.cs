using Foundation.Util.Interfaces;
using GameEvents;

namespace Services.Characters;

/// <summary>Something that shows a health value.</summary>
public interface HasHealthValueInterface : EngineComponentInterface
{
    float GetCurrentHealthValue();

    float GetMaxHealth();

    /// <summary>Fired whenever the current value changes.</summary>
    GameEvent Event_HealthValueChanged { get; }
}
