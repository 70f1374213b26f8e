using Engine;
using Engine.Rendering;

namespace Gameplay.Vehicle;

/// <summary>
/// Marks a holdable boost object: while a Stompler's leg holds it the Stompler may boost, and each boost plays
/// <see cref="BoostFX"/>.
/// </summary>
public sealed class StomplerBoostHeldObj : Component
{
    public ParticleSystem? BoostFX;
}
