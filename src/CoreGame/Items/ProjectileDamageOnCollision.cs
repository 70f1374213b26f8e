using Services.Characters;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

/// <summary>The damage a projectile deals when it hits, drawn uniformly from <see cref="Damage"/> per hit.</summary>
public class ProjectileDamageOnCollision : Engine.Component
{
    public Range Damage = new(1f, 1f);

    public DamageType? DamageType;
}
