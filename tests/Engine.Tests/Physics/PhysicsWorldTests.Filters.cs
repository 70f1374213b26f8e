/*
 * Checks that ignore rules, set per collider pair, per layer pair or by turning off a body's
 * collision detection, stop contacts and trigger events. The tests build shapes through the base
 * class helpers, set a rule on the shared World, advance it with Steps, then read positions or the
 * recorded event log.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed partial class PhysicsWorldTests
{
    [Theory]
    [InlineData("none", false)]
    [InlineData("pair", true)]
    [InlineData("layers", true)]
    [InlineData("detect collisions off", true)]
    public void Rules_DecideWhetherTwoBodiesPassThroughEachOther(string rule, bool passes)
    {
        // The surfaces start 3 m apart and close at 4 m/s, so they meet after 0.75 s. In the 2 s
        // of 100 steps an unhindered body crosses to the other's start, past the 1 m mark; a
        // blocked one cannot.
        var left = Sphere("left", new Vector3(-2f, 0f, 0f), 0.5f, layer: 8);
        var right = Sphere("right", new Vector3(2f, 0f, 0f), 0.5f, layer: 9);
        var a = Body(left, gravity: false);
        var b = Body(right, gravity: false);
        a.Velocity = new Vector3(2f, 0f, 0f);
        b.Velocity = new Vector3(-2f, 0f, 0f);
        var log = Recorder(left.GameObject, new List<string>()).Log;
        switch (rule)
        {
            case "pair":
                World.IgnoreCollision(left, right);
                break;
            case "layers":
                World.IgnoreLayerCollision(8, 9);
                break;
            case "detect collisions off":
                b.DetectCollisions = false;
                break;
        }

        Steps(100);

        Assert.Equal(passes, a.Position.X > 1f);
        Assert.Equal(passes, b.Position.X < -1f);
        Assert.Equal(!passes, log.Contains("left.CollisionEnter:right"));
    }

    [Fact]
    public void IgnoreCollision_WhileResting_DropsTheBodyThrough()
    {
        var floor = Floor();
        var ball = Sphere("ball", new Vector3(0f, 0.5f, 0f), 0.5f);
        var rb = Body(ball);
        Steps(20);
        Assert.InRange(rb.Position.Y, 0.45f, 0.51f);

        // The rule is set while the two already touch, so it must also end a standing contact.
        // Twenty steps of free fall drop the ball about 0.82 m, from 0.5 to about -0.32.
        World.IgnoreCollision(ball, floor);
        Steps(20);

        Assert.True(rb.Position.Y < 0f, $"ball at {rb.Position}");
        Assert.True(World.GetIgnoreCollision(floor, ball));
        World.IgnoreCollision(ball, floor, ignore: false);
        Assert.False(World.GetIgnoreCollision(ball, floor));
    }

    [Fact]
    public void IgnoreLayerCollision_IsSymmetricAndReversible()
    {
        World.IgnoreLayerCollision(3, 7);
        Assert.True(World.GetIgnoreLayerCollision(7, 3));
        Assert.False(World.GetIgnoreLayerCollision(3, 3));
        World.IgnoreLayerCollision(7, 3, ignore: false);
        Assert.False(World.GetIgnoreLayerCollision(3, 7));
        // Layer 32 is out of range, so 31 is the highest index that can be accepted.
        Assert.Throws<ArgumentOutOfRangeException>(() => World.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void TriggerPair_IgnoredByLayer_DoesNotFire()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), layer: 5);
        zone.IsTrigger = true;
        var ball = Sphere("ball", Vector3.Zero, 0.5f, layer: 6);
        Body(ball, gravity: false);
        var log = Recorder(zone.GameObject, new List<string>()).Log;
        // Must come before the first step, because the two shapes overlap from the start.
        World.IgnoreLayerCollision(5, 6);

        Steps(3);

        Assert.Empty(log);
    }
}
