using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.Projectiles;
using Services.Input.Interaction;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Flow.Players;

/// <summary>
/// Carrying in the demo: the carried crate is a body that falls when dropped and is taken again with "Carry"; the use
/// button throws it (the game's carry item, a shot whose projectile the crate follows). The glass ring found in the
/// chest is content ("items/GlassRing"), a talisman whose effect adds to the damage its wearer deals.
/// </summary>
public static class DemoCarrying
{
    public const string ThrowItemName = "CarryThrow";
    public const string RingName = "GlassRing";

    /// <summary>Makes the throw item once, and makes the throw the game's carry item.</summary>
    public static void Install(AssetPack pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        if (AssetsSystem.GetAsset<GunItem>(ThrowItemName) is not { } gun)
        {
            gun = ThrowItem();
            pack.LoadAsset(gun);
        }

        if (CoreGameSettings.Instance is { } settings)
        {
            settings.DefaultHoldableObjectItem ??= gun;
        }
    }

    /// <summary>Gives the carried crate's template a body, a collider and an interactable, so it can be dropped and taken again.</summary>
    public static void AddBody(GameObject crate)
    {
        ArgumentNullException.ThrowIfNull(crate);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        crate.AddComponent<Rigidbody>().Mass = 20f;
        crate.AddComponent<RigidbodyComponent>();
        crate.AddComponent<InteractableComponent>();
    }

    private static GunItem ThrowItem()
    {
        GameObject stone = GameObject.CreateDetached(Runtime.Current, "CarryThrowShot");
        stone.SetActive(false);
        stone.AddComponent<SphereCollider>().Radius = 0.05f;
        Rigidbody body = stone.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 0.01f;
        stone.AddComponent<Projectile>();
        stone.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Range(9f, 9f);
        stone.AddComponent<ProjectileSetMaxLifetime>();
        stone.AddComponent<ProjectileSetHoldableObjectToFollow>().FollowForTime = 0.35f;
        GunItem gun = Asset.Create<GunItem>(ThrowItemName);
        gun.DisplayName = "Throw";
        gun.Projectile = stone;
        gun.TakeNoAmmo = true;
        gun.HoldAnim = HumanoidHandHoldAnimation.Carry;
        return gun;
    }
}
