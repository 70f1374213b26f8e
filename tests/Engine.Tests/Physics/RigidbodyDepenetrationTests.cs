/*
 * Checks that a body's depenetration limit caps the speed at which overlap is resolved, and
 * nothing else. One test starts two balls inside each other and measures how fast they part; the
 * other sends a lone ball along faster than its limit.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class RigidbodyDepenetrationTests : PhysicsTestBase
{
    [Theory]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(0.5f, true)]
    public void TwoDeeplyOverlappingBalls_FlyApartNoFasterThanTheirLimit(float limit, bool capped)
    {
        // The centres are 0.3 apart and the radii add up to 1, so the balls start 0.7 deep in each
        // other.
        var a = Body(Sphere("a", Vector3.Zero, 0.5f), gravity: false);
        var b = Body(Sphere("b", new Vector3(0.3f, 0f, 0f), 0.5f), gravity: false);
        a.MaxDepenetrationVelocity = limit;
        b.MaxDepenetrationVelocity = limit;
        float fastest = 0f;
        float gap = b.Position.X - a.Position.X;
        for (int i = 0; i < 10; i++)
        {
            Steps(1);
            // Half the gap's growth over the step time is each ball's share of the speed. This
            // also catches a push that moves positions without showing in Velocity.
            float opened = b.Position.X - a.Position.X - gap;
            gap += opened;
            fastest = MathF.Max(fastest, MathF.Max(a.Velocity.Length(), opened / 2f / Step));
        }

        Assert.True(b.Position.X - a.Position.X > 0.3f, "the balls were pushed apart");
        if (capped)
        {
            Assert.True(fastest <= limit + 1e-4f, $"a ball flew at {fastest}");
        }
        else
        {
            Assert.True(fastest > 0.5f, $"the unlimited push was only {fastest}");
        }
    }

    [Fact]
    public void AFreeBallFasterThanTheLimit_KeepsItsOwnSpeed()
    {
        var ball = Body(Sphere("ball", Vector3.Zero, 0.5f), gravity: false);
        ball.MaxDepenetrationVelocity = 0.1f;
        ball.Velocity = new Vector3(3f, 0f, 0f);
        Steps(5);

        Assert.Equal(3f, ball.Velocity.Length(), 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.MaxDepenetrationVelocity = -1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.MaxDepenetrationVelocity = float.NaN);
    }
}
