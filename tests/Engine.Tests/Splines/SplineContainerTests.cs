/*
 * Checks that a spline container answers length, position and projection queries in world space,
 * using the square path and the comparison helper of SplineTests.
 */
using System.Numerics;
using Engine.Splines;

namespace Engine.Tests.Splines;

public sealed class SplineContainerTests : EngineTestBase
{
    [Fact]
    public void WorldQueries_FollowTheObjectsTransform()
    {
        var go = new GameObject("path");
        go.Transform.Position = new Vector3(100f, 0f, 0f);
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var container = go.AddComponent<SplineContainer>();
        container.Spline = SplineTests.Square(closed: true);

        Assert.Equal(80f, container.GetWorldLength(), 0.01f);
        // A quarter of the square's 40 units ends at local (10, 0, 0), which scale 2 and offset
        // 100 turn into 120.
        SplineTests.AssertClose(new Vector3(120f, 0f, 0f), container.EvaluatePosition(0.25f), 1e-3f);

        var nearest = container.Project(new Vector3(125f, 0f, 4f), out var percent);
        SplineTests.AssertClose(new Vector3(120f, 0f, 4f), nearest, 0.01f);
        // World z 4 is local 2 on the second side, so (10 + 2) / 40 = 0.3.
        Assert.Equal(0.3f, percent, 1e-3f);

        go.Transform.LocalScale = Vector3.One;
        Assert.Equal(40f, container.GetWorldLength(), 0.01f);
        container.Spline.Closed = false;
        Assert.Equal(30f, container.GetWorldLength(), 0.01f);
    }
}
