/*
 * Tests how a camera's follow point is held inside a room's outline. The first tests cover the
 * geometry: point inside a shape, closest point, sampling a spline and caching a boundary's
 * points. The later ones place a local player, set a boundary on the camera and step frames, since
 * the pull builds up and fades over time. Outlines are two-dimensional, with world x and z as
 * their x and y. The last test drives edge triggers by calling their handlers directly.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Splines;
using Services.Tests.World.Support;
using Services.World;

namespace Services.Tests.World;

public sealed class CameraBoundaryTests : CameraTestBase
{
    /// <summary>
    /// Corners in order around a 10 by 10 square; the last one joins back to the first.
    /// </summary>
    private static readonly Vector2[] Square = [new(0f, 0f), new(10f, 0f), new(10f, 10f), new(0f, 10f)];

    /// <summary>
    /// The point (-3, 0) is level with the bottom edge but left of it, so it must be outside, while
    /// (10, 5) lies on the right edge and counts as inside.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, true)]
    [InlineData(10f, 5f, true)]
    [InlineData(10f, 10f, true)]
    [InlineData(0f, 3f, true)]
    [InlineData(15f, 5f, false)]
    [InlineData(5f, -0.001f, false)]
    [InlineData(-3f, 0f, false)]
    public void APointOnAnEdgeOrCornerIsInside_AndHorizontalEdgesAreNeverCrossed(float x, float y, bool inside)
    {
        Assert.Equal(inside, ShapeUtility.IsPointInsideShape(new Vector2(x, y), Square));
    }

    [Fact]
    public void AnEmptyOutline_HoldsNothing_AndItsClosestPointIsZero()
    {
        Assert.False(ShapeUtility.IsPointInsideShape(new Vector2(1f, 1f), []));
        Assert.Equal(Vector2.Zero, ShapeUtility.GetClosestPointOnShape(new Vector2(5f, 5f), []));
    }

    [Theory]
    [InlineData(15f, 5f, 10f, 5f)]
    [InlineData(-4f, -4f, 0f, 0f)]
    [InlineData(5f, 12f, 5f, 10f)]
    public void TheClosestPoint_IsOnTheNearestEdge(float x, float y, float cx, float cy)
    {
        // For (-4, -4) the nearest point on both adjoining edges is their shared corner, so the
        // result is (0, 0).
        Assert.Equal(new Vector2(cx, cy), ShapeUtility.GetClosestPointOnShape(new Vector2(x, y), Square));
    }

    [Fact]
    public void TheSpriteShapeOutline_SamplesTenPointsPerSegmentThroughTheTangents()
    {
        var go = new GameObject("shape");
        go.Transform.Position = new Vector3(100f, 0f, 0f);
        var container = go.AddComponent<SplineContainer>();
        container.Spline = new Spline(SplineKind.Bezier, closed: true);
        container.Spline.Add(new SplineKnot(Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 3f)));
        // The tangents are relative to their knots, so the control points of the first segment are
        // (0, 0, 3) and (10, 0, 3).
        container.Spline.Add(new SplineKnot(new Vector3(10f, 0f, 0f), new Vector3(0f, 0f, 3f), Vector3.Zero));

        var outline = ShapeUtility.GetShape2DBoundary(container);

        // A closed spline with two knots has two segments, at ten points each. Point 5 is
        // therefore halfway along the first: z is 0.375 * 3 + 0.375 * 3 = 2.25, and x is 5 plus
        // the object's offset of 100.
        Assert.Equal(20, outline.Count);
        Assert.Equal(new Vector2(100f, 0f), outline[0]);
        var half = ShapeUtility.EvaluateBezier(Vector3.Zero, new Vector3(0f, 0f, 3f), new Vector3(10f, 0f, 3f), new Vector3(10f, 0f, 0f), 0.5f);
        Assert.Equal(new Vector2(105f, 2.25f), outline[5]);
        Assert.Equal(new Vector3(5f, 0f, 2.25f), half);
    }

    [Fact]
    public void ABoundarysPoints_AreRecomputedOnlyWhenItMoves()
    {
        var boundary = Boundaries.Square(new GameObject("room"), 0f, 10f);
        Assert.Equal(4, boundary.GetBounds().Count);
        // Changing the spline alone does not refresh the stored points, so the count stays at 4
        // until the transform moves.
        boundary.GetComponent<SplineContainer>()!.Spline.Add(new Vector3(5f, 0f, 20f));
        Assert.Equal(4, boundary.GetBounds().Count);

        // Even a shift of 0.001 must trigger the recomputation, which then also picks up the fifth
        // knot.
        boundary.Transform.Position = new Vector3(0.001f, 0f, 0f);
        Assert.Equal(5, boundary.GetBounds().Count);
        Assert.Equal(new Vector2(10.001f, 0f), boundary.GetBounds()[1]);
    }

    [Fact]
    public void PlayersOutsideASquare_PullTheFollowPointToEightyFivePercentOfTheWayToTheEdge()
    {
        LocalPlayer(new Vector3(15f, 2f, 5f));
        Frame();
        Iso.SetCameraBounds(Boundaries.Square(new GameObject("room"), 0f, 10f));
        // Enough frames for both the smoothed position and the percentage to settle. The player at
        // x 15 is held to 10 at the edge, and 85 percent of that gap gives 15 - 0.85 * 5 = 10.75;
        // the height of 2 is kept.
        Frames(600);

        Assert.True(Vector3.Distance(new Vector3(10f, 2f, 5f), Iso.LastLerpedConstrainedPos) < 0.01f);
        Assert.Equal(0.85f, Iso.BoundaryConstrainPercent, 3);
        Assert.True(Vector3.Distance(new Vector3(10.75f, 2f, 5f), Iso.FollowTarget!.Position) < 0.01f);
    }

    [Fact]
    public void TheSmoothing_ClosesFourPercentOfTheGapPerFrame_WhateverTheFrameTime()
    {
        LocalPlayer(new Vector3(5f, 0f, 5f));
        Frame();
        Iso.SetCameraBounds(Boundaries.Square(new GameObject("room"), 0f, 10f));
        var before = Iso.LastLerpedConstrainedPos;

        // The follow point is back at the players before each step, so each frame closes 4 % of the rest.
        Frame(0.5);
        // The player stands inside the square, so even a long frame must not move the constrained
        // point.
        Assert.True(Vector3.Distance(before, Iso.LastLerpedConstrainedPos) < 1e-4f);
        var player = LocalPlayerAt(new Vector3(8f, 0f, 5f));
        Frame(0.01);
        // The gap from 5 to 8 is 3, so one frame gives 5.12. The next closes 4 percent of the
        // remaining 2.88, although it lasts thirty times as long.
        Assert.Equal(5f + (3f * 0.04f), Iso.LastLerpedConstrainedPos.X, 3);
        Frame(0.3);
        Assert.Equal(5.12f + (2.88f * 0.04f), Iso.LastLerpedConstrainedPos.X, 3);
        Assert.NotNull(player);
    }

    [Fact]
    public void AfterTheBoundaryIsRemoved_TheFollowPointEasesBackToThePlayersOverTenSeconds()
    {
        LocalPlayer(new Vector3(15f, 0f, 5f));
        Frame();
        Iso.SetCameraBounds(Boundaries.Square(new GameObject("room"), 0f, 10f));
        Frames(300);
        Iso.SetCameraBounds(null);

        Frames(300);
        // At 60 frames a second, 300 frames are five of the ten seconds, so half of the reset is
        // done.
        Assert.Equal(0.5f, Iso.ConstrainResetPercent, 2);
        Assert.True(Iso.FollowTarget!.Position.X < 15f);

        // Makes 601 frames in all, one beyond the ten seconds, so that the percentage has reached
        // exactly 1.
        Frames(301);
        Assert.Equal(1f, Iso.ConstrainResetPercent);
        Assert.True(Vector3.Distance(new Vector3(15f, 0f, 5f), Iso.FollowTarget.Position) < 1e-3f);
    }

    [Fact]
    public void ABoundaryWithoutPoints_IsNoBoundary_AndNeverPullsTowardsTheOrigin()
    {
        LocalPlayer(new Vector3(15f, 0f, 5f));
        Frame();
        // The closest point on an empty outline is zero, so treating this as a real boundary would
        // drag the camera to the origin. The exact comparison below allows no pull at all.
        Iso.SetCameraBounds(Boundaries.Outline(new GameObject("empty room")));
        Frames(120);

        Assert.Equal(new Vector3(15f, 0f, 5f), Iso.FollowTarget!.Position);
    }

    [Fact]
    public void ChangingRooms_ReleasesThePull_UntilTheNextBoundary()
    {
        LocalPlayer(new Vector3(15f, 0f, 5f));
        Frame();
        var room = Boundaries.Square(new GameObject("room"), 0f, 10f);
        Iso.SetCameraBounds(room);
        Frames(120);
        // The room stays the same object; the call alone must let the pull fade, and setting a
        // boundary again ends the changing state.
        Iso.ChangingRooms();
        Frames(120);

        Assert.True(Iso.BoundaryConstrainPercent < 0.01f);
        Assert.True(Iso.FollowTarget!.Position.X > 14.9f);
        Iso.SetCameraBounds(room);
        Assert.False(Iso.ChangingBoundary);
    }

    [Fact]
    public void TwoEdgeTriggersInTurn_TheSecondReplacesTheFirst_AndLeavingTheFirstKeepsIt()
    {
        var player = LocalPlayer(new Vector3(0f, 0f, 0f));
        var body = player.GameObject.AddComponent<SphereCollider>();
        var first = EdgeTrigger("first", Boundaries.Square(new GameObject("room 1"), 0f, 10f));
        var second = EdgeTrigger("second", Boundaries.Square(new GameObject("room 2"), 10f, 20f));

        first.OnTriggerEnter(body);
        Assert.Same(first.Bounds, Iso.CameraBounds);
        Assert.True(LogSink.Contains("Setting camera bounds to first"));
        second.OnTriggerEnter(body);
        Assert.Same(second.Bounds, Iso.CameraBounds);

        // The player leaves the first trigger after entering the second, as with overlapping
        // triggers. The exit may clear only a boundary that its own trigger set, or the second
        // room would lose its hold.
        first.OnTriggerExit(body);
        Assert.Same(second.Bounds, Iso.CameraBounds);
        Assert.Null(first.LocalPlayer);
        Assert.True(LogSink.Contains("Exited edge"));

        second.OnTriggerExit(body);
        Assert.Null(Iso.CameraBounds);
        Assert.Same(second.Bounds, Iso.PrevCameraBounds);
        // A stay event that comes after the exit must not bring the boundary back.
        second.OnTriggerStay(body);
        Assert.Null(Iso.CameraBounds);
    }

    private static CameraEdgeConstrainTrigger EdgeTrigger(string name, CameraBoundary bounds)
    {
        var trigger = new GameObject(name).AddComponent<CameraEdgeConstrainTrigger>();
        trigger.Bounds = bounds;
        return trigger;
    }

    /// <summary>
    /// Moves the first existing local player rather than creating one, so LocalPlayer must have
    /// been called before; with no instance the index would throw.
    /// </summary>
    private NetVariables.PlayerComponent LocalPlayerAt(Vector3 position)
    {
        var player = NetVariables.LocalPlayerComponent.AllInstances[0];
        player.Transform.Position = position;
        return player.Player;
    }
}
