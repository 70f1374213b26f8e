using System.Numerics;
using Engine;
using Engine.Physics;

namespace Services.Characters.Projectiles;

/// <summary>On a held object: the direction of each shot of a multi-shot call (spread and patterns).</summary>
public interface HeldObjSetProjectileDirectionInterface
{
    Vector3 SetProjectileDirection(Vector3 direction, Projectile projectile, int projNum, int projTotal, Vector3 characterVerticalDirection);
}

/// <summary>On a shooter's object: told of each new projectile it fired.</summary>
public interface OwnerFiredProjectileInterface
{
    void FiredProjectile(Projectile projectile);
}

/// <summary>On a projectile: handles a shot that started inside a wall.</summary>
public interface ProjectileHitWallOnFiredInterface
{
    void HitWall(RaycastHit hit);
}

/// <summary>On a shooter character: the lock-on target homing projectiles may steer at.</summary>
public interface GetLockOnForHomingProjectileInterface
{
    Transform? GetLockOnTargetForHoming { get; }
}
