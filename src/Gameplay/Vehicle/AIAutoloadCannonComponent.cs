using Engine;

namespace Gameplay.Vehicle;

/// <summary>Marks a cannon that loads itself, so AI loaders leave its slot alone.</summary>
public sealed class AIAutoloadCannonComponent : Component
{
}
