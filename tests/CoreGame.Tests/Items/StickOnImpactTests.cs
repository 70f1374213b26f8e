/*
 * Throws a spear at a box and reads back whether it stuck, then checks what ends the sticking:
 * being picked up, or losing the collider it stuck to. Spear builds the networked object and gives
 * it its speed, and the tests step the physics and read StuckToCollider, IsStuck and the body's
 * flags. Each saved object takes a fresh id from _nextId.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using NetVariables;

namespace CoreGame.Tests.Items;

/// <summary>A spear (a free sphere) thrown along +z at a box whose near face is at z = 2.5, on a host alone.</summary>
public sealed class StickOnImpactTests : PhysicsTestBase
{
    private int _nextId = 890;

    public StickOnImpactTests() => HealthWorld.Start();

    /// <summary>
    /// The sphere's radius is 0.2, so contact comes at z = 2.3. From 0.5 at speed 4 that takes 0.45
    /// seconds, late and fast enough. From 2.2 it takes 0.025 seconds, too early. From 2.0 at speed
    /// 0.5 it takes 0.6 seconds, late enough but too slow.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4f, true)]
    [InlineData(2.2f, 4f, false)]
    [InlineData(2.0f, 0.5f, false)]
    public void ASpear_SticksOnlyAfterItsFirstQuarterSecond_AndAtOneUnitPerSecondOrMore(float startZ, float speed, bool sticks)
    {
        BoxCollider wall = Box("wall", new Vector3(0f, 1f, 3f), new Vector3(4f, 4f, 1f));
        StickOnImpactComponent spear = Spear(new Vector3(0f, 1f, startZ), speed);

        Steps(75);

        Assert.Equal(sticks, ReferenceEquals(wall, spear.StuckToCollider.Value));
        Assert.Equal(sticks, spear.Rigidbody.Rigidbody.IsKinematic);
        Assert.Equal(!sticks, spear.Rigidbody.Rigidbody.DetectCollisions);
    }

    [Fact]
    public void ASpearStuckToAMovingPlatform_FollowsIt_AndPickingItUpUnsticksIt()
    {
        BoxCollider platform = Box("platform", new Vector3(0f, 1f, 3f), new Vector3(4f, 4f, 1f));
        StickOnImpactComponent spear = Spear(new Vector3(0f, 1f, 0.5f), 4f, holdable: true);
        Steps(40);
        // The platform is still unrotated here, so this world offset is also the offset in the
        // platform's own space.
        Vector3 offset = spear.Transform.Position - platform.Transform.Position;

        platform.Transform.Position += new Vector3(3f, 0f, 0f);
        platform.Transform.Rotation = EngineMath.Euler(0f, 90f, 0f);
        Steps(1);
        // The spear must behave like a rigid part of the platform: the old offset is turned by the
        // new rotation and added to the new position, so following the translation alone would
        // fail.
        Near(platform.Transform.Position + Vector3.Transform(offset, platform.Transform.Rotation), spear.Transform.Position, 1e-3f);

        var carrier = new GameObject("carrier");
        carrier.SetActive(false);
        // The id is set before NetGameObjectSaved is added, because it applies to the next object
        // created.
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        NetGameObjectSaved carrierObject = carrier.AddComponent<NetGameObjectSaved>();
        carrier.AddComponent<HoldHoldableObjectComponent>();
        carrier.SetActive(true);
        spear.GetComponent<HoldableObjectComponent>()!.HeldBy.SetValueLocal(carrierObject);
        Steps(1);
        Assert.False(spear.IsStuck);
        // Being picked up ends the sticking but must not free the body, unlike the destroyed wall
        // in the next test, after which the body is dynamic again.
        Assert.True(spear.Rigidbody.Rigidbody.IsKinematic, "a carried spear stays as its carrier holds it");
    }

    [Fact]
    public void ASpearWhoseColliderIsDestroyed_IsReleasedOnTheNextFrame()
    {
        BoxCollider wall = Box("wall", new Vector3(0f, 1f, 3f), new Vector3(4f, 4f, 1f));
        StickOnImpactComponent spear = Spear(new Vector3(0f, 1f, 0.5f), 4f);
        Steps(40);

        EngineObject.Destroy(wall.GameObject);
        // Two steps leave time for the wall to go and for the spear to notice it in the frame
        // after.
        Steps(2);

        Assert.False(spear.IsStuck);
        Assert.False(spear.Rigidbody.Rigidbody.IsKinematic);
    }

    private StickOnImpactComponent Spear(Vector3 at, float speed, bool holdable = false)
    {
        var gameObject = new GameObject("spear");
        gameObject.SetActive(false);
        gameObject.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<SphereCollider>().Radius = 0.2f;
        Rigidbody body = gameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        gameObject.AddComponent<RigidbodyComponent>();
        if (holdable)
        {
            gameObject.AddComponent<HoldableObjectComponent>();
        }

        StickOnImpactComponent stick = gameObject.AddComponent<StickOnImpactComponent>();
        gameObject.SetActive(true);
        // The speed is given last, once the body is active with its components in place, so the
        // flight starts from the position passed in.
        body.Velocity = new Vector3(0f, 0f, speed);
        return stick;
    }
}
