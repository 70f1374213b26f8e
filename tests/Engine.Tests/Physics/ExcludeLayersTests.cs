/*
 * Checks that a collider's ExcludeLayers mask stops contacts and triggers while overlap queries
 * still see the collider. Each test builds a small scene with the base class helpers, runs steps,
 * then judges by the ball's height or by the recorder's log.
 */
using System.Numerics;
using Engine.Physics;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public sealed class ExcludeLayersTests : PhysicsTestBase
{
    private const int Projectile = 9;

    /// <summary>
    /// One mask is enough, on either side: bit 9 in the floor's holds the ball's layer, bit 0 in
    /// the ball's holds the floor's. Bits 4 and 5 match neither.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1 << Projectile, 0, true)]
    [InlineData(0, 1 << 0, true)]
    [InlineData(1 << 4, 1 << 5, false)]
    public void ACollider_MakesNoContactsWithTheLayersItExcludes(int floorExcludes, int ballExcludes, bool fallsThrough)
    {
        var floor = Floor();
        floor.ExcludeLayers = floorExcludes;
        var ball = Sphere("shot", new Vector3(0f, 2f, 0f), 0.5f, layer: Projectile);
        ball.ExcludeLayers = ballExcludes;
        Body(ball);

        Steps(100);

        Assert.Equal(fallsThrough, ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void ExcludedLayers_FireNoTriggers_ButQueriesStillFindThem()
    {
        var zone = Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f));
        zone.IsTrigger = true;
        zone.ExcludeLayers = 1 << Projectile;
        var recorder = zone.GameObject.AddComponent<EventRecorder>();
        Body(Sphere("shot", new Vector3(0f, 0f, 0f), 0.5f, layer: Projectile), gravity: false);

        Steps(3);

        Assert.Empty(recorder.Log);
        // The small sphere at the origin overlaps both zone and shot; four slots leave room for an
        // unexpected extra hit.
        Assert.Equal(2, PhysicsApi.OverlapSphere(Vector3.Zero, 0.1f, new Collider[4]));
    }

    [Fact]
    public void ChangingTheExcludedLayers_EndsATouchAlreadyMade()
    {
        Floor();
        var ball = Sphere("shot", new Vector3(0f, 0.5f, 0f), 0.5f, layer: Projectile);
        Body(ball);
        Steps(20);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);

        ball.ExcludeLayers = 1 << 0;
        Steps(50);

        Assert.True(ball.Transform.Position.Y < -1f);
    }
}
