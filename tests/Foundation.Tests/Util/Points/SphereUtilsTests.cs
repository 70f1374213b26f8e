/*
 * Checks two generators of points: a spiral spread over a sphere's surface and a cubic grid cut to
 * a ball or shell. Besides positions and counts, the tests pin how many random numbers each
 * generator consumes, since a change there would shift later results from the same seed. The
 * runtime's generator and _reference start from the same seed; replaying the expected draws on
 * _reference must reproduce the offsets and end in the same state.
 */
using System.Numerics;
using Engine.Randomness;
using Foundation.Util.Points;

namespace Foundation.Tests.Util.Points;

public sealed class SphereUtilsTests : EngineTestBase
{
    private static readonly Vector3 Centre = new(10f, -2f, 3f);

    /// <summary>
    /// Shares the seed 7 with the constructor. xUnit builds a new instance per test case, so both
    /// generators start level each time.
    /// </summary>
    private readonly EngineRandom _reference = new(7);

    public SphereUtilsTests()
    {
        Runtime.Random.InitState(7);
    }

    /// <summary>
    /// The count is the sphere's area over the spacing squared, rounded up: 4π is about 12.57,
    /// giving 13. Heights are taken at the middle of equal slices, so the first is 1 − 1/13 and the
    /// last its mirror image, and no point sits on a pole.
    /// </summary>
    [Fact]
    public void AroundASphere_OfRadiusOneSpacingOne_GivesThirteenPointsFromTheTopDown()
    {
        var points = SphereUtils.GetPositionsAroundASphere(Centre, 1f, 1f);

        Assert.Equal(13, points.Count);
        Assert.Equal(1f - (1f / 13f), points[0].Y - Centre.Y, 5);
        Assert.Equal(-(1f - (1f / 13f)), points[12].Y - Centre.Y, 5);
        for (var i = 0; i < points.Count; i++)
        {
            Assert.Equal(1f, Vector3.Distance(points[i], Centre), 5);
            if (i > 0)
            {
                Assert.True(points[i].Y < points[i - 1].Y);
            }
        }

        // One unit-circle draw per point even without jitter.
        for (var i = 0; i < 13; i++)
        {
            _ = _reference.InsideUnitCircle;
        }

        Assert.Equal(_reference.State, Runtime.Random.State);
    }

    [Fact]
    public void AroundASphere_FollowsTheGoldenAngleSpiral()
    {
        var points = SphereUtils.GetPositionsAroundASphere(Vector3.Zero, 2f, 1f);

        Assert.Equal(51, points.Count); // ceil(16π)
        // Point i lies at 1 − (i + 0.5) / n × 2, so index 2 uses 2.5. The ring radius then keeps
        // the point on the unit sphere before the scaling by 2.
        var y = 1f - (2.5f / 51f * 2f);
        var ring = MathF.Sqrt(1f - (y * y));
        var theta = 2 * SphereUtils.GoldenAngle;
        AssertClose(new Vector3(MathF.Cos(theta) * ring, y, MathF.Sin(theta) * ring) * 2f, points[2]);
    }

    [Fact]
    public void AroundASphere_JittersInTheTangentPlane_WithTheDrawnOffsets()
    {
        var points = SphereUtils.GetPositionsAroundASphere(Centre, 3f, 1.5f, randomOffset: 0.5f);

        for (var i = 0; i < points.Count; i++)
        {
            var offset = _reference.InsideUnitCircle;
            var dir = Vector3.Normalize(points[i] - Centre);
            // An offset in the tangent plane is at right angles to the radius, so by Pythagoras
            // the squared distance from the centre is 9 plus the squared offset. That is also why
            // jitter can move points outwards but not inside the sphere.
            var tangentDistance = MathF.Sqrt(Vector3.DistanceSquared(points[i], Centre) - 9f);
            Assert.Equal(offset.Length() * 0.5f, tangentDistance, 3);
            Assert.True(Vector3.Distance(points[i], Centre) >= 3f - 1e-4f, $"point {i} lies inside the sphere");
            Assert.True(dir.Length() > 0.99f);
        }

        Assert.Equal(_reference.State, Runtime.Random.State);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    public void AroundASphere_WithNoPositiveCount_IsEmpty_AndDrawsNothing(float radius, float spacing)
    {
        Assert.Empty(SphereUtils.GetPositionsAroundASphere(Centre, radius, spacing));
        Assert.Equal(_reference.State, Runtime.Random.State);
    }

    /// <summary>
    /// The order shows the nesting of the grid: x changes slowest, then y, then z. Without jitter
    /// this generator draws nothing, unlike the spiral.
    /// </summary>
    [Fact]
    public void InsideSphere_OfRadiusOne_GivesTheCentreAndAxisPoints_InGridOrder()
    {
        var points = SphereUtils.GetPositionsInsideSphere(Centre, 1f, 1f);

        Vector3[] expected =
        [
            new(-1f, 0f, 0f), new(0f, -1f, 0f), new(0f, 0f, -1f), Vector3.Zero,
            new(0f, 0f, 1f), new(0f, 1f, 0f), new(1f, 0f, 0f),
        ];
        Assert.Equal(expected.Select(e => Centre + e), points);
        Assert.Equal(_reference.State, Runtime.Random.State);
    }

    /// <summary>
    /// Radius 2 holds 1 + 6 + 12 + 8 + 6 = 33 grid points; a minimum of 1.5 leaves the 8 at √3 and
    /// the 6 at 2. A negative radius counts as zero and leaves the centre, and a minimum above the
    /// radius is lowered to it, which keeps the 6 points at distance 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f, 6)]
    [InlineData(0.4f, 1f, 0f, 1)]
    [InlineData(0.4f, 1f, 0.2f, 0)]
    [InlineData(2f, 1f, 0f, 33)]
    [InlineData(2f, 1f, 1.5f, 14)]
    [InlineData(-3f, 1f, 0f, 1)]
    [InlineData(1f, 1f, 5f, 6)]
    public void InsideSphere_KeepsTheGridPointsOfTheShell(float radius, float spacing, float minRadius, int count)
    {
        var points = SphereUtils.GetPositionsInsideSphere(Centre, radius, spacing, minRadius: minRadius);

        Assert.Equal(count, points.Count);
        // Mirrors both clamps, so the range stays valid for a negative radius and for a minimum
        // beyond the radius.
        var r = MathF.Max(radius, 0f);
        foreach (var point in points)
        {
            Assert.InRange(Vector3.Distance(point, Centre), MathF.Min(minRadius, r), r);
        }
    }

    [Fact]
    public void InsideSphere_WhenNothingFitsAtZeroMinimum_IsTheCentreAlone()
    {
        Assert.Equal([Centre], SphereUtils.GetPositionsInsideSphere(Centre, 0.4f, 1f));
        Assert.Empty(SphereUtils.GetPositionsInsideSphere(Centre, 0.4f, 1f, minRadius: 0.2f));

        // The centre is a grid point of its own, so it is jittered like any other and kept inside the radius.
        var jittered = Assert.Single(SphereUtils.GetPositionsInsideSphere(Centre, 0.4f, 1f, randomOffset: 2f));
        Assert.InRange(Vector3.Distance(jittered, Centre), 0f, 0.4f + 1e-5f);
    }

    [Fact]
    public void InsideSphere_WithJitter_DrawsThreeTimesPerPoint_AndStaysInTheShell()
    {
        var points = SphereUtils.GetPositionsInsideSphere(Centre, 2f, 1f, randomOffset: 0.8f, minRadius: 1f);

        // The 33 grid points of radius 2 less the centre, which lies inside the minimum of 1. The
        // grid point is tested before jitter, so jitter does not change the count.
        Assert.Equal(32, points.Count);
        foreach (var point in points)
        {
            Assert.InRange(Vector3.Distance(point, Centre), 1f - 1e-5f, 2f + 1e-5f);
        }

        // Three draws per kept point, one for each axis, and none for the discarded centre; a draw
        // for a skipped point would leave the states different.
        for (var i = 0; i < 3 * points.Count; i++)
        {
            _reference.Range(-0.8f, 0.8f);
        }

        Assert.Equal(_reference.State, Runtime.Random.State);
    }

    [Fact]
    public void InsideSphere_WithJitter_MovesEachGridPointByItsDraws()
    {
        var points = SphereUtils.GetPositionsInsideSphere(Vector3.Zero, 5f, 1f, randomOffset: 0.25f);

        var first = new Vector3(-5f, 0f, 0f); // the first grid point takes the first three draws
        // C# evaluates arguments from left to right, so the draws go to x, y and z in that order.
        var draws = new Vector3(_reference.Range(-0.25f, 0.25f), _reference.Range(-0.25f, 0.25f), _reference.Range(-0.25f, 0.25f));
        var q = first + draws;
        // A jittered point beyond the radius is scaled back onto the sphere along its own
        // direction; whether that happens here depends on the draws.
        if (q.Length() > 5f)
        {
            q = q / q.Length() * 5f;
        }

        AssertClose(q, points[0]);
    }

    /// <summary>
    /// An infinite radius would ask for a grid without end, so it is refused up front.
    /// </summary>
    [Fact]
    public void InsideSphere_RefusesAnInfiniteRadius() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => SphereUtils.GetPositionsInsideSphere(Centre, float.PositiveInfinity, 1f));

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
