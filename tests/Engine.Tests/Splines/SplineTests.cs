/*
 * Checks that a spline maps a percent to the point at that fraction of its length, that Project
 * maps a point back to a percent, and that values attached along the path interpolate. Square
 * supplies the shared path, 10 units a side in the XZ plane, so 40 long when closed and 30 when
 * open. AssertClose compares points by distance. SplineContainerTests relies on both helpers, so
 * changing the square also shifts the numbers expected there.
 */
using System.Numerics;
using Engine.Splines;

namespace Engine.Tests.Splines;

public class SplineTests
{
    [Theory]
    [InlineData(SplineKind.CatmullRom)]
    [InlineData(SplineKind.Bezier)]
    public void StraightPath_PercentIsFractionOfLength(SplineKind kind)
    {
        // Unevenly spaced knots: equal percent steps must still cover equal distances.
        var spline = new Spline(kind);
        spline.Add(new Vector3(0f, 0f, 0f));
        spline.Add(new Vector3(2f, 0f, 0f));
        spline.Add(new Vector3(10f, 0f, 0f));

        Assert.Equal(10f, spline.Length, 1e-3f);
        // The middle knot sits at 2 of 10 units, so a percent taken by knot index would give x = 2
        // at 0.5, where the length asks for 5.
        foreach (var percent in new[] { 0f, 0.1f, 0.25f, 0.5f, 0.9f, 1f })
        {
            AssertClose(new Vector3(10f * percent, 0f, 0f), spline.Evaluate(percent), 0.02f);
        }

        AssertClose(Vector3.UnitX, spline.EvaluateTangent(0.6f), 1e-3f);
    }

    [Fact]
    public void BezierQuarterCircle_LengthAndMidpointMatchTheArc()
    {
        const float Radius = 10f;
        // The usual factor for drawing a quarter circle with one cubic Bezier. The curve only
        // approximates the arc, hence the loose tolerances below.
        const float Handle = 0.5523f * Radius;
        var spline = new Spline(SplineKind.Bezier);
        // Tangents are offsets from the knot, incoming first and outgoing second. The path uses
        // this knot's outgoing and the next one's incoming tangent; the two zero ones lie outside
        // the open path.
        spline.Add(new SplineKnot(new Vector3(Radius, 0f, 0f), Vector3.Zero, new Vector3(0f, 0f, Handle)));
        spline.Add(new SplineKnot(new Vector3(0f, 0f, Radius), new Vector3(Handle, 0f, 0f), Vector3.Zero));

        Assert.Equal(MathF.PI * Radius / 2f, spline.Length, 0.02f);
        var mid = spline.Evaluate(0.5f);
        Assert.Equal(Radius, new Vector2(mid.X, mid.Z).Length(), 0.01f);
        // The curve is symmetric about the diagonal, so half its length must fall where X equals
        // Z.
        Assert.Equal(mid.X, mid.Z, 0.01f);
    }

    [Fact]
    public void ClosedPath_WrapsPercent_OpenPathClamps()
    {
        var spline = Square(closed: true);

        Assert.Equal(40f, spline.Length, 1e-3f);
        AssertClose(spline.Evaluate(0.1f), spline.Evaluate(1.1f), 1e-4f);
        AssertClose(spline.Evaluate(0.9f), spline.Evaluate(-0.1f), 1e-4f);
        // 0.875 of 40 is 35, which is 5 units into the closing side from (0, 0, 10) back to the
        // origin.
        AssertClose(new Vector3(0f, 0f, 5f), spline.Evaluate(0.875f), 1e-3f);

        spline.Closed = false;
        // Opening the path removes the closing side at once, so the length drops by 10 and
        // percents outside 0 to 1 now stop at the end knots.
        Assert.Equal(30f, spline.Length, 1e-3f);
        AssertClose(spline.Evaluate(1f), spline.Evaluate(1.5f), 1e-6f);
        AssertClose(Vector3.Zero, spline.Evaluate(-2f), 1e-6f);
    }

    [Theory]
    [InlineData(SplineKind.CatmullRom, false)]
    [InlineData(SplineKind.CatmullRom, true)]
    [InlineData(SplineKind.Bezier, true)]
    public void Project_GivesTheNearestPointAndItsPercent(SplineKind kind, bool closed)
    {
        var spline = Square(closed);
        // Catmull-Rom bends the square's straight sides, so there is no simple formula for the
        // nearest point; the samples below stand in for one.
        spline.Kind = kind;

        foreach (var query in new[] { new Vector3(4f, 3f, -2f), new Vector3(11f, 0f, 6f), new Vector3(3f, -1f, 8f) })
        {
            var nearest = spline.Project(query, out var percent);

            AssertClose(nearest, spline.Evaluate(percent), 0.02f);
            var nearestDistance = Vector3.Distance(query, nearest);
            // Brute-force check over 401 evenly spaced points: none may be nearer than the
            // projected one by more than 0.01.
            for (var i = 0; i <= 400; i++)
            {
                var other = spline.Evaluate(i / 400f);
                Assert.True(Vector3.Distance(query, other) >= nearestDistance - 0.01f, $"{other} is nearer to {query} than {nearest}");
            }
        }
    }

    [Fact]
    public void LoopingSteps_OfAFifthOfTheLength_GiveFiveDestinationsALap()
    {
        var spline = Square(closed: true);
        spline.Kind = SplineKind.CatmullRom;
        spline.Project(new Vector3(0f, 0f, -1f), out var percent);
        var start = spline.Evaluate(percent);

        for (var i = 0; i < 5; i++)
        {
            // Dropping the whole laps first keeps the percent from growing; adding a fifth may
            // still take it past 1, which the closed path wraps. Five steps of 0.2 make one lap,
            // back to the start.
            percent = (percent - MathF.Floor(percent)) + (spline.Length / 5f / spline.Length);
        }

        AssertClose(start, spline.Evaluate(percent), 1e-3f);
    }

    [Fact]
    public void FloatData_InterpolatesLinearly_AndAcrossTheSeamWhenClosed()
    {
        var spline = Square(closed: false);
        var data = spline.GetFloatData("Distance");
        data.Set(0.2f, 1f);
        data.Set(0.6f, 3f);

        // On an open path the ends hold their values: 1 before the key at 0.2 and 3 after the key
        // at 0.6. Halfway between the keys, 0.4 gives 2.
        Assert.Equal(1f, data.Evaluate(0f));
        Assert.Equal(2f, data.Evaluate(0.4f), 1e-5f);
        Assert.Equal(3f, data.Evaluate(0.9f));
        Assert.True(spline.TryGetFloatData("Distance", out var found));
        Assert.Same(data, found);
        // Asking with TryGetFloatData doesn't create the channel, unlike GetFloatData above, which
        // returned one for a name not used before.
        Assert.False(spline.TryGetFloatData("Speed", out _));

        // Closed: from 3 at 0.6 round the seam to 1 at 0.2, so 0 lies two thirds of the way.
        spline.Closed = true;
        // The gap across the seam is 0.4 + 0.2 = 0.6 long and 0 lies 0.4 into it, which gives
        // about 1.667.
        Assert.Equal(3f - (2f * 0.4f / 0.6f), data.Evaluate(0f), 1e-5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => data.Set(1.5f, 0f));
    }

    [Fact]
    public void FewKnots_GiveTheOnlyPointOrZero_AndBadKnotsAreRefused()
    {
        var spline = new Spline();
        Assert.Equal(Vector3.Zero, spline.Evaluate(0.5f));
        Assert.Equal(0f, spline.Length);

        spline.Add(new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 3f), spline.Project(Vector3.Zero, out var percent));
        Assert.Equal(0f, percent);
        Assert.Throws<ArgumentException>(() => spline.Add(new Vector3(float.NaN, 0f, 0f)));
        // The refused knot must not be left behind in the spline.
        Assert.Equal(1, spline.Count);
    }

    internal static Spline Square(bool closed)
    {
        // Corners without tangents: as a Bezier spline this is the polygon itself.
        var spline = new Spline(SplineKind.Bezier, closed);
        spline.Add(new Vector3(0f, 0f, 0f));
        spline.Add(new Vector3(10f, 0f, 0f));
        spline.Add(new Vector3(10f, 0f, 10f));
        spline.Add(new Vector3(0f, 0f, 10f));
        return spline;
    }

    /// <summary>
    /// A NaN coordinate fails too, because a NaN distance is not less than or equal to the
    /// tolerance.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
