namespace Services.Characters.Explosions;

/// <summary>A distance band of an explosion: hits closer than <see cref="Radius"/> (world units, unscaled) take <see cref="Damage"/>.</summary>
[Serializable]
public struct ExplosionDamageRange
{
    public float Radius;

    public float Damage;

    public ExplosionDamageRange(float radius, float damage)
    {
        Radius = radius;
        Damage = damage;
    }
}
