using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Foundation.Util.EngineUtils;
using Foundation.Util.Extensions;
using Foundation.Util.Interfaces;
using Foundation.Util.Maths;
using Services.Characters;
using Services.Characters.Projectiles;

namespace CoreGame.Items;

/// <summary>Where to aim at a target: its aim point, and that point led by the target's motion over a shot's flight.</summary>
public static class ProjectileUtility
{
    /// <summary>
    /// The time a shot at <paramref name="projectileSpeed"/> takes to meet a target moving at
    /// <paramref name="targetVelocity"/>; 0 when the target moves with the shot.
    /// </summary>
    public static float CalculateProjectileImpactTime(Vector3 projectilePosition, float projectileSpeed, Vector3 targetPosition, Vector3 targetVelocity)
    {
        Vector3 offset = targetPosition - projectilePosition;
        float distance = offset.Length();
        Vector3 direction = distance > 1e-5f ? offset / distance : Vector3.Zero;
        float closing = (targetVelocity - (direction * projectileSpeed)).Length();

        // A target that keeps pace with the shot would put the lead at infinity: aim without one.
        return closing > 1e-5f ? distance / closing : 0f;
    }

    /// <summary>
    /// The point to aim at on <paramref name="target"/>: for a character that asks for it the point of its main
    /// collider nearest the shooter, else its centre interface, else its collider's centre, else its position; zero for none.
    /// </summary>
    public static Vector3 GetTargetPosition(Transform? target, Transform? shooter)
    {
        if (target is null || target.IsDestroyed)
        {
            return Vector3.Zero;
        }

        if (target.GameObject.GetComponent<CoreCharacterComponent>() is { AttackAtNearestToMainCollider: true } big)
        {
            return MiscEngineUtils.GetClosestPointOnColliderOrBounds(shooter?.Position ?? Vector3.Zero, big.MainCollider);
        }

        if (target.GameObject.GetComponent<GetCenterPositionInterface>() is { } centre)
        {
            return centre.GetCenterPosition();
        }

        return target.GameObject.GetComponent<Collider>() is { } collider ? MiscEngineUtils.GetColliderOrBoundsCenter(collider) : target.Position;
    }

    /// <summary>
    /// The aim point of <paramref name="target"/> led by its body's velocity over the held gun's flight time (a
    /// character's speed capped at its top speed, the lead capped by the held model's lock-on settings); the plain aim
    /// point without a gun, a moving body or lead, or when <paramref name="properties"/> turn the lead off.
    /// </summary>
    public static Vector3 GetAimAheadPosition(Transform? target, Transform? shooter, HoldingItemComponentBase? fireHolding,
        AimProperties? properties = null)
    {
        Vector3 point = GetTargetPosition(target, shooter);
        if (fireHolding is null || properties is { UseAimAhead: false } || target is null || target.IsDestroyed
            || fireHolding.HeldItem.Value is not GunItem gun || target.GetNonKinematicParentRigidbody() is not { } body)
        {
            return point;
        }

        float time = 0f;
        if (gun.Projectile is { } projectile)
        {
            if (projectile.GetComponent<ProjectileLaunchVelocity>() is { } launch)
            {
                Vector3 direction = shooter?.GameObject.GetComponent<CharacterComponentBase>() is { } character
                    ? character.CharacterLookDirection
                    : shooter?.Forward ?? Vector3.UnitZ;
                Rigidbody? ownBody = shooter.GetNonKinematicParentRigidbody();
                bool player = shooter?.GameObject.GetComponent<PlayerProjectileSpeedMultiplyComponent>() is not null;
                float speed = launch.GetMaxSpeed(ownBody, direction, player);
                time = CalculateProjectileImpactTime(fireHolding.GetShotPosition(), speed, point, body.Velocity);
            }

            if (projectile.GetComponent<ProjectileTrajectoryVelocity>() is { Speed: > 0f } trajectory)
            {
                time = 1f / trajectory.Speed;
            }
        }

        Vector3 velocity = body.Velocity;
        if (body.GameObject.GetComponent<CoreCharacterComponent>() is { } moving)
        {
            velocity = ClampLength(velocity, moving.GetMaxSpeed());
        }

        Vector3 offset = velocity * time * (properties?.AimAheadOffsetMultiplier ?? 1f);
        if (gun.HeldPrefab?.GetComponent<LocalPlayerLockOnPropertiesHeldObj>() is { SetMaxOffset: true } lockOn)
        {
            offset = ClampLength(offset, lockOn.MaxLockOnOffset);
        }

        return point + offset;
    }

    /// <summary>
    /// The unit direction that lands a shot launched at <paramref name="launchSpeed"/> from <paramref name="origin"/>
    /// on <paramref name="target"/> under <paramref name="gravity"/>, on the low arc unless <paramref name="highArc"/>:
    /// against gravity for a target straight above or below, straight at it when it is out of reach or without gravity.
    /// </summary>
    public static Vector3 GetProjectileWithGravityLaunchDirection(Vector3 origin, Vector3 target, float launchSpeed, Vector3 gravity,
        bool highArc = false)
    {
        Vector3 offset = target - origin;
        float g = gravity.Length();
        if (g <= 1e-5f)
        {
            // The arc's slope divides by gravity; without it the shot flies straight.
            return NormalizeOrZero(offset);
        }

        Vector3 down = gravity / g;
        float height = -Vector3.Dot(down, offset);
        Vector3 horizontal = offset + (down * height);
        float x = horizontal.Length();
        if (x < 0.0001f)
        {
            return -down;
        }

        float v2 = launchSpeed * launchSpeed;
        float discriminant = (v2 * v2) - (g * ((g * x * x) + (2f * height * v2)));
        if (discriminant < 0f)
        {
            return NormalizeOrZero(offset);
        }

        float root = MathF.Sqrt(discriminant);
        float tan = (highArc ? v2 + root : v2 - root) / (g * x);
        float cos = 1f / MathF.Sqrt((tan * tan) + 1f);
        return NormalizeOrZero((horizontal / x * cos) - (down * tan * cos));
    }

    private static Vector3 NormalizeOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        float length = v.Length();
        return length > max && length > 0f ? v * (max / length) : v;
    }
}
