using Engine;

namespace Gameplay.Front;

/// <summary>Marks a holdable object that heals the part it is used on and is used up by it.</summary>
public sealed class HealAreaOnDeathComponent : Component
{
}
