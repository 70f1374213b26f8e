/*
 * Fires a flintlock straight at the Crab King's shield and follows the projectile until it is
 * reflected. The test calls the gun item directly instead of using input, then checks the shot's
 * new owner, its direction and the boss's unchanged health.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Gameplay.Flow.Players;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters.Projectiles;
using Services.Inventory;

namespace App.Tests;

/// <summary>The Crab King's claw shield in the running game: a flintlock shot at it comes back as the boss's shot.</summary>
public sealed class BossShieldDemoTests : DataDirGameRuntimeTestBase
{
    public BossShieldDemoTests()
        : base("stompler-shield-")
    {
    }

    [Fact]
    public void AFlintlockShotAtTheClawShield_FliesBackAsTheCrabKingsShot_AndLeavesItUnhurt()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        GameObject boss = GameObject.Find(Runtime, "Crab King")!;
        ReflectorCollider shield = boss.GetComponentInChildren<ReflectorCollider>()!;
        float health = boss.GetComponent<DemoHealth>()!.CurrentHealth.Value;
        GameObject player = Assert.Single(PlayerComponent.AllInstances).GameObject;
        var gun = (GunItem)AssetsSystem.GetAsset<InventoryItem>("Flintlock")!;
        Vector3 towards = -boss.Transform.Forward;
        // Four units in front of the shield: with the boss facing (0, 0, 1), the shot starts at +4
        // in Z and flies towards -Z.
        Vector3 at = shield.Transform.Position - (towards * 4f);

        Projectile shot = Assert.Single(gun.Shoot(at, towards, player, checkForWall: false)!);
        // Stops at the reflection, or after 60 frames, so a shot that misses fails the check below
        // instead of looping forever.
        for (int i = 0; i < 60 && shot.GetComponent<ProjectileReflectable>()!.ReflectedBy is null; i++)
        {
            Frames(1);
        }

        Assert.Same(shield, shot.GetComponent<ProjectileReflectable>()!.ReflectedBy);
        Assert.Same(boss, shot.Owner);
        // A negative product means that it flies against its first direction, here at more than 20
        // units a second.
        Assert.True(Vector3.Dot(shot.GetComponent<Rigidbody>()!.Velocity, towards) < -20f, "not sent back: " + shot.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(health, boss.GetComponent<DemoHealth>()!.CurrentHealth.Value);
    }
}
