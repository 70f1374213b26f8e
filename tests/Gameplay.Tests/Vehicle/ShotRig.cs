using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;

namespace Gameplay.Tests.Vehicle;

/// <summary>Walking shooters and arc or straight shot templates for the shot tests.</summary>
internal static class ShotRig
{
    /// <summary>
    /// An active walker whose feet are at <paramref name="feet"/>: a capsule of radius 0.5 and height 2 on a synced
    /// body, a mover and a hand that may always shoot; <paramref name="parts"/> are added before it wakes.
    /// </summary>
    public static WalkerCharacterComponent Walker(string name, Vector3 feet, Action<GameObject>? parts = null)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.Transform.Position = feet + Vector3.UnitY;
        root.AddComponent<Rigidbody>().FreezeRotation = true;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        root.AddComponent<RigidbodyComponent>();
        root.AddComponent<CharacterBasicPathfindingComponent>();
        root.AddComponent<AlwaysHand>().FollowHotbarSelection = false;
        parts?.Invoke(root);
        WalkerCharacterComponent walker = root.AddComponent<WalkerCharacterComponent>();
        root.SetActive(true);
        return walker;
    }

    /// <summary>An inactive arc-shot template: a 0.1 sphere on a body without gravity, flying 1 / <paramref name="speed"/> s.</summary>
    public static Projectile Arc(string name, Action<GameObject>? parts = null, float speed = 1f, float height = 5f)
    {
        var shot = new GameObject(name);
        shot.SetActive(false);
        shot.AddComponent<SphereCollider>().Radius = 0.1f;
        Rigidbody body = shot.AddComponent<Rigidbody>();
        body.UseGravity = false;
        Projectile projectile = shot.AddComponent<Projectile>();
        ProjectileTrajectoryVelocity arc = shot.AddComponent<ProjectileTrajectoryVelocity>();
        arc.Speed = speed;
        arc.Height = height;
        parts?.Invoke(shot);
        return projectile;
    }

    /// <summary>Fires <paramref name="template"/> from <paramref name="muzzle"/> by <paramref name="shooter"/>'s hand towards <paramref name="end"/>.</summary>
    public static Projectile Fire(Projectile template, CharacterComponentBase shooter, Vector3 muzzle, Vector3 end)
    {
        AlwaysHand hand = shooter.GetComponent<AlwaysHand>()!;
        hand.TrajectoryFireEndPosition.SetValueLocal(end);
        Vector3 direction = end - muzzle;
        direction.Y = 0f;
        direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        return template.ShootProjectiles(muzzle, direction, shooter.GameObject, null, 1f, false, hand, 1, null)[0];
    }

    /// <summary>A straight shot fired at <paramref name="at"/> along <paramref name="direction"/> by <paramref name="owner"/>.</summary>
    public static Projectile FireStraight(Projectile template, GameObject? owner, Vector3 at, Vector3 direction) =>
        template.ShootProjectiles(at, direction, owner, null, 1f, false, null, 1, null)[0];

    /// <summary>A hand that may always use what it holds, aimed where the test says.</summary>
    internal sealed class AlwaysHand : MainHoldingItemComponent
    {
        public Vector3? Aim { get; set; }

        public override bool CanUseHeldItem(bool outOfAmmoMessage = false) => true;

        public override Vector3 GetAimPosition(bool checkAttackHeldDown = true) => Aim ?? base.GetAimPosition(checkAttackHeldDown);
    }
}
