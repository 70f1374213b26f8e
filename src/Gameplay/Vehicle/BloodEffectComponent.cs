using Engine;

namespace Gameplay.Vehicle;

/// <summary>Marks an effect template as blood, for the display option that leaves blood out.</summary>
public class BloodEffectComponent : Component
{
}
