using Engine.Physics;

namespace Services.Characters.Explosions;

/// <summary>
/// On a damaged object: may let one explosion hit the same damage receiver again within its repeat window, for
/// example through another independent part.
/// </summary>
public interface AllowMultipleExplosionHitOnSameHealthSystemInterface
{
    bool AllowAnotherExplosionHit(Collider collider);
}
