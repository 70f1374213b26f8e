/*
 * Fires real shots at speed 10 along +z and steps the physics to see how ProjectileGuided steers,
 * returns or pools them. The constructor starts the health world and builds an owner whose box
 * collider is centred at height 1. Fire builds a disabled template, lets the test set the guidance
 * fields on it and returns the single shot launched from it. The tests then judge the shot by its
 * position, its velocity or Pooled.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using Services.Characters.Projectiles;
using Services.Inventory;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Tests.Items;

/// <summary>Shots steered by their owner's aim: a boomerang's return, and the owner's item switch.</summary>
public sealed class ProjectileGuidedTests : PhysicsTestBase
{
    private readonly CharacterRig _rig;

    public ProjectileGuidedTests()
    {
        HealthWorld.Start();
        _rig = new CharacterRig(root =>
        {
            BoxCollider box = root.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, 1f, 0f);
            box.Size = new Vector3(0.5f, 2f, 0.5f);
            root.AddComponent<CoreCharacterComponent>().MainCollider = box;
        }, withModel: false);
    }

    [Fact]
    public void ABoomerang_TurnsBackAfterTwoSeconds_AndIsPooledWithinOneUnitOfItsOwnersCentre()
    {
        Projectile shot = Fire(guided =>
        {
            guided.TurnSpeed = 0f;
            guided.ReturnToOwnerAfterTime = 2f;
            guided.PoolOnReturnToOwnerDistance = 1f;
        });
        Vector3 centre = _rig.Character.GetColliderCenter();

        // A step is 0.02 s, so 99 steps end just short of the two seconds, with the shot near z =
        // 0.5 + 1.98 × 10 = 20.3.
        Steps(99);
        Assert.True(shot.Transform.Position.Z > 19f, shot.Transform.Position.ToString());

        float closest = float.MaxValue;
        int steps = 0;
        // The distance is sampled before a step that covers 0.2 units, so the last sample may lie
        // up to 1 + 0.2 = 1.2 from the centre. The cap of 400 steps (8 s) ends the loop well
        // inside the shot's 30 s lifetime, so expiry cannot pass for a return.
        while (!Pooled(shot) && steps++ < 400)
        {
            closest = MathF.Min(closest, Vector3.Distance(shot.Transform.Position, centre));
            Steps(1);
        }

        Assert.True(Pooled(shot));
        Assert.InRange(closest, 0f, 1.2f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AGuidedShot_WhoseOwnerSwitchedItems_FliesStraight(bool switched, bool turns)
    {
        var launcher = Asset.Create<InventoryItem>("launcher");
        _rig.Main.HeldItem.SetValueLocal(launcher);
        Projectile shot = Fire(guided =>
        {
            guided.TurnSpeed = 5f;
            guided.CheckOwnerIsStillHoldingGun = true;
        }, launcher);
        _rig.Character.CharacterWorldLookPosition = new Vector3(20f, 1f, 5f);
        if (switched)
        {
            _rig.Main.HeldItem.SetValueLocal(Asset.Create<InventoryItem>("sword"));
        }

        Steps(10);

        Vector3 velocity = shot.GetComponent<Rigidbody>()!.Velocity;
        // The look position lies far to the +x side, so a steered shot gains x speed. Its length
        // stays 10, because steering changes direction only.
        Assert.Equal(turns, velocity.X > 1f);
        Assert.Equal(10f, velocity.Length(), 2);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(0f, false)]
    public void AGuidedShotFartherFromItsOwnerThanTheLimit_IsPooled(float limit, bool pooled)
    {
        Projectile shot = Fire(guided =>
        {
            guided.TurnSpeed = 0f;
            guided.MaxDistanceFromSource = limit;
        });

        // 40 steps carry the shot about 8 units, past the limit of 5; a limit of 0 turns the check
        // off.
        Steps(40);

        Assert.Equal(pooled, Pooled(shot));
    }

    /// <summary>
    /// IsDestroyed comes first so that the GameObject of a destroyed shot is not asked anything.
    /// </summary>
    private static bool Pooled(Projectile shot) => shot.IsDestroyed || GameObjectPoolingSystem.IsPooled(shot.GameObject) || !shot.GameObject.ActiveSelf;

    private Projectile Fire(Action<ProjectileGuided> setUp, InventoryItem? fromItem = null)
    {
        var gameObject = new GameObject("boomerang");
        gameObject.SetActive(false);
        gameObject.AddComponent<SphereCollider>().Radius = 0.1f;
        Rigidbody body = gameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        Projectile template = gameObject.AddComponent<Projectile>();
        gameObject.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Range(10f, 10f);
        gameObject.AddComponent<ProjectileSetMaxLifetime>().MaxLifeTime = new Range(30f, 30f);
        setUp(gameObject.AddComponent<ProjectileGuided>());
        return template.ShootProjectiles(new Vector3(0f, 1f, 0.5f), Vector3.UnitZ, _rig.Root, fromItem, 1f, false, _rig.Main, 1, null)[0];
    }
}
