/*
 * Pins down the numeric helpers in MathExtensions at their edges: ties in rounding, wrapping of
 * negative values, reversed or empty ranges, NaN and infinity. Most are pure functions checked by
 * rows of inputs and expected results. The chance helpers draw from Runtime.Random, so they are
 * compared with a second EngineRandom started from the same seed, and Oscillate is driven by
 * advancing the test clock. Exact comparisons are used where the result is exact, and a number of
 * decimals elsewhere.
 */
using System.Numerics;
using Engine.Randomness;
using Foundation.Util.Maths;

namespace Foundation.Tests.Util.Maths;

public sealed class MathExtensionsTests : EngineTestBase
{
    /// <summary>
    /// Flooring goes down, not towards zero, so -2.0001 gives -3. Values beyond the int range end
    /// at its limits, as 3e9 does at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(1.5f, -0.5f, 2f, 1, -1, 2)]
    [InlineData(-2.0001f, 0f, 7.9999f, -3, 0, 7)]
    [InlineData(-0f, 3e9f, -3e9f, 0, int.MaxValue, int.MinValue)]
    public void ToVector3IntFloor_FloorsEachComponent(float x, float y, float z, int ex, int ey, int ez) =>
        Assert.Equal(new Engine.Vector3Int(ex, ey, ez), new Vector3(x, y, z).ToVector3IntFloor());

    /// <summary>
    /// The value is divided by the increment, rounded with ties to even and multiplied back. For
    /// 0.75 and 0.5 that is 1.5, then 2, then 1; for 0.25 it is 0.5, then 0, then 0.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3> Roundings => new()
    {
        { new Vector3(0.25f, 0.75f, -0.25f), 0.5f, new Vector3(0f, 1f, -0f) },
        { new Vector3(2.5f, 3.5f, -2.5f), 1f, new Vector3(2f, 4f, -2f) },
        { new Vector3(0.26f, 1.1f, -7.4f), 0.5f, new Vector3(0.5f, 1f, -7.5f) },
    };

    [Theory]
    [MemberData(nameof(Roundings))]
    public void RoundVector3_SnapsToTheIncrement_HalvesToEven(Vector3 value, float increment, Vector3 expected)
    {
        var rounded = value.RoundVector3(increment);

        Assert.Equal(expected, rounded);
        // Float equality treats 0 and -0 as the same, so the sign of a zero result needs its own
        // check.
        Assert.Equal(float.IsNegative(expected.Z), float.IsNegative(rounded.Z));
    }

    /// <summary>
    /// Ties go to the even neighbour: 2.5 gives 2 but 3.5 gives 4. The value just under a half
    /// guards against adding 0.5 and flooring, where the float sum would round up to 1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(-2.6f, -3)]
    [InlineData(0.49999997f, 0)]
    public void ToInt_RoundsHalvesToEven(float value, int expected) => Assert.Equal(expected, value.ToInt());

    /// <summary>
    /// The upper bound wraps round to the lower one, so 3 in 0 to 3 gives 0. For -7 in -2 to 2 the
    /// width is 4, and adding it twice gives 1. int.MinValue checks that the arithmetic does not
    /// overflow, and an empty range returns its bound.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 3, 2)]
    [InlineData(7, 0, 3, 1)]
    [InlineData(3, 0, 3, 0)]
    [InlineData(0, 0, 3, 0)]
    [InlineData(2, 0, 3, 2)]
    [InlineData(-7, -2, 2, 1)]
    [InlineData(int.MinValue, 0, 10, 2)]
    [InlineData(5, 4, 4, 4)]
    public void LoopClamp_Int_WrapsByWholeWidths(int value, int min, int max, int expected) =>
        Assert.Equal(expected, value.LoopClamp(min, max));

    /// <summary>
    /// Behaves like the int version, but must also return for input that has no place in the range:
    /// NaN and infinity give the lower bound. The large values, such as 3000001, would be slow or
    /// inexact if the width were subtracted step by step.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 3f, 2f)]
    [InlineData(7f, 0f, 3f, 1f)]
    [InlineData(3f, 0f, 3f, 0f)]
    [InlineData(-0.5f, 0f, 3f, 2.5f)]
    [InlineData(1.5f, 0f, 3f, 1.5f)]
    [InlineData(-1000.5f, 0f, 1f, 0.5f)]
    [InlineData(3000001f, 0f, 3f, 1f)]
    [InlineData(float.NaN, 1f, 3f, 1f)]
    [InlineData(float.PositiveInfinity, 1f, 3f, 1f)]
    [InlineData(2f, 3f, 3f, 3f)]
    public void LoopClamp_Float_WrapsByWholeWidths_AndAlwaysReturns(float value, float min, float max, float expected)
    {
        var wrapped = value.LoopClamp(min, max);

        Assert.Equal(expected, wrapped);
        if (max > min)
        {
            Assert.InRange(wrapped, min, max - float.Epsilon);
        }
    }

    /// <summary>
    /// The C# remainder keeps the sign of the left side, so -1 % 3 is -1; Mod moves it up by the
    /// divisor to 2. An exact multiple such as -3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(4f, 3f, 1f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    public void Mod_IsNeverNegativeForAPositiveDivisor(float a, float b, float expected) => Assert.Equal(expected, a.Mod(b));

    /// <summary>
    /// The position in the old range is carried over without limits, so 15 in 0 to 10 becomes 1.5
    /// in 0 to 1. A reversed new range works too: 2 lies a fifth of the way from 10 down to 0,
    /// which is 8. An old range of zero width gives 0 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, 2f, 0f, 10f, 0f)]
    [InlineData(5f, 0f, 10f, 0f, 1f, 0.5f)]
    [InlineData(15f, 0f, 10f, 0f, 1f, 1.5f)]
    [InlineData(2f, 0f, 10f, 10f, 0f, 8f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    public void ChangeRange_MapsUnclamped_AndGivesZeroForAnEmptyOldRange(
        float value, float oldMin, float oldMax, float newMin, float newMax, float expected) =>
        Assert.Equal(expected, value.ChangeRange(oldMin, oldMax, newMin, newMax));

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void Clamp_LimitsToZeroToOne(float value, float expected) => Assert.Equal(expected, value.Clamp());

    [Theory]
    [InlineData(-0.5f, 0.5f)]
    [InlineData(-1.5f, 1f)]
    [InlineData(0.75f, 0.75f)]
    public void AbsClamp_LimitsTheAbsoluteValueToOne(float value, float expected) => Assert.Equal(expected, value.AbsClamp());

    /// <summary>
    /// The bounds apply to the absolute value, so -4 becomes 4 and then 3. With reversed bounds 5
    /// and 1, the value 2 is below the lower bound and returns 5 before the upper one is looked at.
    /// </summary>
    [Theory]
    [InlineData(-4f, 1f, 3f, 3f)]
    [InlineData(-0.5f, 1f, 3f, 1f)]
    [InlineData(2f, 5f, 1f, 5f)]
    public void AbsClamp_WithBounds_TestsTheLowerBoundFirst(float value, float min, float max, float expected) =>
        Assert.Equal(expected, value.AbsClamp(min, max));

    /// <summary>
    /// Reversed bounds are accepted and do not throw, unlike Math.Clamp. With 5 and 1, a value of 2
    /// is below 5 and gives 5, while 7 passes that test and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 5f, 1f, 5f)]
    [InlineData(7f, 5f, 1f, 1f)]
    [InlineData(0f, 1f, 3f, 1f)]
    [InlineData(4f, 1f, 3f, 3f)]
    public void Clamp_WithBounds_TestsTheLowerBoundFirst(float value, float min, float max, float expected) =>
        Assert.Equal(expected, value.Clamp(min, max));

    /// <summary>
    /// Length 0.5 is stretched to 1 and 20 is shortened to 10. Vectors that are nearly or exactly
    /// zero stay as they are, because their direction is too weak to scale up.
    /// </summary>
    [Theory]
    [InlineData(0.0005f, 1f, 10f, 0.0005f)]
    [InlineData(0.5f, 1f, 10f, 1f)]
    [InlineData(20f, 1f, 10f, 10f)]
    [InlineData(5f, 1f, 10f, 5f)]
    [InlineData(0f, 1f, 10f, 0f)]
    public void Clamp_Vector_RescalesOutsideTheLengthBounds(float length, float min, float max, float expected)
    {
        var direction = Vector3.Normalize(new Vector3(1f, -2f, 2f));

        var clamped = (direction * length).Clamp(min, max);

        Assert.Equal(expected, clamped.Length(), 5);
        // Normalizing a zero vector gives NaN, so the direction is only compared when some length
        // is left.
        if (expected > 0f)
        {
            Assert.True(Vector3.Normalize(clamped).Approximately(direction));
        }
    }

    [Fact]
    public void Normalized_ScalesToTheLength_OrGivesZeroWhenTooShort()
    {
        Assert.Equal(new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 0.5f).Normalized(5f));
        // A length of 0.000005 is below the cutoff, so the result is zero and not a vector of
        // length 5.
        Assert.Equal(Vector3.Zero, new Vector3(0f, 0.000005f, 0f).Normalized(5f));
    }

    [Fact]
    public void InvalidComponentTests_LookAtEachComponent()
    {
        Assert.True(new Vector3(1f, float.NaN, 0f).IsAnyNaN());
        // NaN and infinity are separate tests; neither method reports the other's case.
        Assert.False(new Vector3(1f, float.PositiveInfinity, 0f).IsAnyNaN());
        Assert.True(new Vector3(0f, 0f, float.NegativeInfinity).IsAnyInfinity());
        Assert.False(new Vector3(float.NaN, float.MaxValue, 0f).IsAnyInfinity());
    }

    [Fact]
    public void RandomChance_DrawsOnce_AndComparesToOneMinusTheChance()
    {
        // Starts from the same seed as the runtime's generator, so it predicts each draw as long
        // as both are used in step.
        var reference = new EngineRandom(42);
        Runtime.Random.InitState(42);

        for (var i = 0; i < 200; i++)
        {
            var chance = (i % 7 / 3f) - 0.5f; // -0.5 .. 1.5, so both limits are crossed
            var draw = reference.Value;
            // RandomChance and SplitChance each consume one draw, in this order. Swapping these
            // two assertions or adding a draw would put the generators out of step.
            Assert.Equal(draw >= 1f - Math.Clamp(chance, 0f, 1f), MathExtensions.RandomChance(chance));
            Assert.Equal(reference.Value >= 0.5f, MathExtensions.SplitChance());
        }

        // Equal states show that a draw is used up even when the chance is at or beyond its limits
        // and the answer is already fixed.
        Assert.Equal(reference.State, Runtime.Random.State);
    }

    [Fact]
    public void RandomChance_OfOne_IsAlwaysTrue_AndOfZero_OnlyForADrawOfOne()
    {
        for (var i = 0; i < 100; i++)
        {
            // A chance of 1 puts the threshold at 0, which every draw reaches.
            Assert.True(MathExtensions.RandomChance(1f));
        }

        for (var seed = 0; seed < 200; seed++)
        {
            Runtime.Random.InitState(seed);
            var draw = new EngineRandom(seed).Value;
            // A chance of 0 puts the threshold at 1, so only a draw of exactly 1 can succeed.
            Assert.Equal(draw == 1f, MathExtensions.RandomChance(0f));
        }
    }

    /// <summary>
    /// The allowed difference grows with the size of the values: about 0.0001 is accepted at 1000,
    /// while 0.000002 is refused at 1. Near zero a tiny fixed floor takes over, between 1e-44 and
    /// 1e-43.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.000002f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-43f, false)]
    [InlineData(1000f, 1000.0001f, true)]
    public void Approximately_UsesARelativeToleranceWithAFloor(float a, float b, bool expected)
    {
        // A single component differs in each pair, so one bad component is enough to fail the
        // whole vector.
        Assert.Equal(expected, new Vector3(a, 2f, 3f).Approximately(new Vector3(b, 2f, 3f)));
        Assert.Equal(expected, new Vector2(5f, a).Approximately(new Vector2(5f, b)));
    }

    /// <summary>
    /// One cycle lasts a second at speed 1: the value is at the low end at the start, halfway after
    /// a quarter second and at the high end after half a second.
    /// </summary>
    [Fact]
    public void Oscillate_FollowsTheRealTimeClock()
    {
        var start = Runtime.Time.RealtimeSinceStartup;
        Assert.Equal(2f, MathExtensions.Oscillate(2f, 6f, 1f), 4);

        Clock.Advance(0.25);
        Assert.Equal(4f, MathExtensions.Oscillate(2f, 6f, 1f), 4);

        Clock.Advance(0.25);
        Assert.Equal(6f, MathExtensions.Oscillate(2f, 6f, 1f), 4);
        Assert.Equal(0.5, Runtime.Time.RealtimeSinceStartup - start, 6);
    }

    /// <summary>
    /// Swapping the two border vectors flips the signs of the cross products, so the first two rows
    /// give opposite answers. When all vectors point the same way the products are zero, which
    /// counts as inside in both modes.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -1f, 1f, 1f, 1f, false, true)]
    [InlineData(0f, 1f, 1f, 1f, -1f, 1f, true, false)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, true, true)]
    public void IsInBetween_UsesTheSignsOfTheCrossProducts(
        float vx, float vy, float ax, float ay, float bx, float by, bool acute, bool obtuse)
    {
        var v = new Vector2(vx, vy);

        Assert.Equal(acute, v.IsInBetween(new Vector2(ax, ay), new Vector2(bx, by)));
        Assert.Equal(obtuse, v.IsInBetween(new Vector2(ax, ay), new Vector2(bx, by), acute: false));
    }

    [Fact]
    public void LinePlaneIntersection_HitsThePlane_OrFailsWithZeroWhenParallel()
    {
        // Starts with a value that matches neither result, so both the hit and the failure are
        // seen to overwrite it.
        var hit = new Vector3(9f, 9f, 9f);
        // A line from height 5 pointing straight down meets the plane at height 1, keeping its x
        // and z.
        Assert.True(MathExtensions.LinePlaneIntersection(
            ref hit, new Vector3(1f, 5f, 2f), -Vector3.UnitY, Vector3.UnitY, new Vector3(0f, 1f, 0f)));
        Assert.Equal(new Vector3(1f, 1f, 2f), hit);

        // The direction lies in the plane, so there is no single crossing point.
        Assert.False(MathExtensions.LinePlaneIntersection(
            ref hit, new Vector3(1f, 5f, 2f), Vector3.UnitX, Vector3.UnitY, Vector3.Zero));
        Assert.Equal(Vector3.Zero, hit);
    }

    [Fact]
    public void SignedVolumeOfTriangle_SumsToTheVolumeOfAClosedMesh()
    {
        // A unit cube's corner tetrahedron (origin, x, y, z): four outward faces.
        Vector3 o = Vector3.Zero, x = Vector3.UnitX, y = Vector3.UnitY, z = Vector3.UnitZ;
        // Only the first face adds volume, since the other three contain the origin and give 0.
        // The vertex order decides the sign, so all faces must be wound the same way for a sum
        // over a mesh to work.
        var volume = MathExtensions.SignedVolumeOfTriangle(x, y, z)
            + MathExtensions.SignedVolumeOfTriangle(o, y, x)
            + MathExtensions.SignedVolumeOfTriangle(o, x, z)
            + MathExtensions.SignedVolumeOfTriangle(o, z, y);

        Assert.Equal(1f / 6f, volume, 6);
        // Swapping two vertices turns the face round and makes its volume negative.
        Assert.Equal(-1f / 6f, MathExtensions.SignedVolumeOfTriangle(y, x, z), 6);
        // The constant is two times pi.
        Assert.Equal(6.2831855f, MathExtensions.PISquare);
    }
}
