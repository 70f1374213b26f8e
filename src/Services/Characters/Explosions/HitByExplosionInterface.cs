using NetVariables;

namespace Services.Characters.Explosions;

/// <summary>On a damaged object: told of each explosion hit after its damage call, in component order.</summary>
public interface HitByExplosionInterface
{
    void HitByExplosion(ExplosionOnEnabled explosion, DamageInfo damage);
}
