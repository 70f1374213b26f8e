using Engine;

namespace Services.Characters.Projectiles;

/// <summary>The lifetime range of a projectile, read when it is shot; one value is drawn per shot.</summary>
public sealed class ProjectileSetMaxLifetime : Component
{
    public Foundation.Util.Maths.Range MaxLifeTime = new(5f, 5f);
}
