/*
 * Tests EngineRandom as a deterministic generator: the same seed or state must give the same
 * draws, and each operation must use a fixed number of them. Statistical tests run many draws over
 * ordinary seeds. Edge tests instead build a state with StateYielding, which solves the
 * generator's step backwards so that the next raw outputs are chosen values. That way the ends of
 * a range, which random sampling would rarely hit, are reached at once. If the generator's step
 * changes, Mix and InverseG must change with it.
 */
using System.Numerics;
using Engine.Randomness;

namespace Engine.Tests.Randomness;

public class EngineRandomTests
{
    private const int ManyDraws = 20_000;
    /// <summary>
    /// The largest 23-bit number, 8388607. Float draws use the low 23 bits of the raw output
    /// divided by this, so this raw value gives exactly 1.
    /// </summary>
    private const uint MaxMantissa = 0x7FFFFF;

    /// <summary>
    /// Raw draws used by each operation. Equal and reversed bounds still cost one draw, so that the
    /// sequence after a call does not depend on the arguments.
    /// </summary>
    public static TheoryData<string, int> DrawCounts => new()
    {
        { "NextUInt", 1 },
        { "Value", 1 },
        { "RangeInt", 1 },
        { "RangeIntEqualBounds", 1 },
        { "RangeIntReversed", 1 },
        { "RangeFloat", 1 },
        { "InsideUnitCircle", 2 },
        { "OnUnitSphere", 2 },
        { "InsideUnitSphere", 3 },
        { "Rotation", 3 },
    };

    [Fact]
    public void Constructor_SameSeed_SameSequence()
    {
        var a = new EngineRandom(12345);
        var b = new EngineRandom(12345);
        var c = new EngineRandom(12346);

        var fromA = Draw(a, 100);
        Assert.Equal(fromA, Draw(b, 100));
        Assert.NotEqual(fromA, Draw(c, 100));
    }

    [Fact]
    public void InitState_AfterDraws_RestartsSequence()
    {
        var random = new EngineRandom(7);
        var first = Draw(random, 10);

        random.InitState(7);

        Assert.Equal(first, Draw(random, 10));
    }

    [Fact]
    public void State_SavedAndRestored_ReplaysDraws()
    {
        var random = new EngineRandom(99);
        Draw(random, 5);
        RandomState saved = random.State;
        var expected = Draw(random, 20);

        // Reseeding moves the generator elsewhere, so only the restored state can explain the
        // matching draws.
        random.InitState(1);
        random.State = saved;

        Assert.Equal(expected, Draw(random, 20));
        var other = new EngineRandom(0) { State = saved };
        Assert.Equal(expected, Draw(other, 20));
    }

    [Fact]
    public void InitState_FixedSeed_MatchesGoldenValues()
    {
        // Written down once from this implementation: a change here breaks every peer's and every save's sequence.
        var random = new EngineRandom(42);

        Assert.Equal(new RandomState(42u, 0xB93C8A93u, 0x49105700u, 0xF3015301u), random.State);
        Assert.Equal(new uint[] { 0xF3001C1Bu, 0xAE3578FAu, 0x6556926Bu, 0x9C365C9Bu, 0x6F256BC2u }, Draw(random, 5));
        // The draws continue from the five above, so this is the sixth and Value the seventh;
        // reordering these lines breaks the expected numbers.
        Assert.Equal(-17, random.Range(-100, 100));
        Assert.Equal(4603535 / 8388607f, random.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void InitState_AnySeed_StateNotAllZero(int seed)
    {
        // An all-zero state would stay stuck, since the step only shifts and XORs its words and
        // would give 0 forever.
        Assert.True(new EngineRandom(seed).State.IsValid);
    }

    [Fact]
    public void State_SetAllZero_Throws()
    {
        var random = new EngineRandom(1);

        Assert.Throws<ArgumentException>(() => random.State = default);
        Assert.Throws<ArgumentException>(() => new RandomState(0, 0, 0, 0));
    }

    [Fact]
    public void RangeInt_ZeroToTwo_ReturnsBothValuesNeverMax()
    {
        var random = new EngineRandom(3);
        // The third slot exists to catch a wrongly returned maximum as a count and not as an index
        // error.
        var seen = new int[3];
        for (int i = 0; i < ManyDraws; i++)
        {
            seen[random.Range(0, 2)]++;
        }

        // Each value is expected about 10,000 times; the threshold of 6,666 leaves wide room for
        // chance.
        Assert.True(seen[0] > ManyDraws / 3 && seen[1] > ManyDraws / 3);
        Assert.Equal(0, seen[2]);
    }

    /// <summary>
    /// The first bound is included and the second excluded, even when reversed: Range(5, 2) gives
    /// 5, 4 or 3. Equal bounds return that bound.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5, 5)]
    [InlineData(5, 2, 3, 5)]
    [InlineData(-3, 3, -3, 2)]
    public void RangeInt_Bounds_ReturnsEveryValueInRangeOnly(int min, int max, int lowest, int highest)
    {
        var random = new EngineRandom(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < ManyDraws; i++)
        {
            seen.Add(random.Range(min, max));
        }

        // Comparing the sorted set with the full run of integers catches both missing and
        // out-of-range values.
        Assert.Equal(Enumerable.Range(lowest, highest - lowest + 1), seen.Order());
    }

    [Fact]
    public void RangeInt_FullIntSpan_ReachesBothEnds()
    {
        // The span here is 2^32 - 1, too wide for an int. The largest raw draw must map to offset
        // 2^32 - 2, giving int.MaxValue - 1; a plain remainder by the span would turn it into 0
        // and give int.MinValue.
        var random = new EngineRandom(1) { State = StateYielding(0) };
        Assert.Equal(int.MinValue, random.Range(int.MinValue, int.MaxValue));

        random.State = StateYielding(uint.MaxValue);
        Assert.Equal(int.MaxValue - 1, random.Range(int.MinValue, int.MaxValue));

        random.State = StateYielding(uint.MaxValue);
        Assert.Equal(int.MinValue + 1, random.Range(int.MaxValue, int.MinValue));
    }

    [Fact]
    public void Value_ExtremeRawOutputs_ReachesZeroAndOne()
    {
        // Only the top nine bits are set, and they are ignored, so the result is 0.
        var random = new EngineRandom(1) { State = StateYielding(0xFF800000) };
        Assert.Equal(0f, random.Value);

        random.State = StateYielding(MaxMantissa);
        Assert.Equal(1f, random.Value);
    }

    [Theory]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 12.9f)]
    [InlineData(5f, -5f)]
    [InlineData(0.001f, 1e7f)]
    [InlineData(2.5f, 2.5f)]
    public void RangeFloat_ExtremeRawOutputs_ReachesBothEndsExactly(float min, float max)
    {
        var random = new EngineRandom(1) { State = StateYielding(0) };
        Assert.Equal(min, random.Range(min, max));

        random.State = StateYielding(MaxMantissa);
        // Compared without tolerance: computing min + (max - min) in floats can miss max by a
        // rounding step, which this would catch.
        Assert.Equal(max, random.Range(min, max));
    }

    [Fact]
    public void RangeFloat_ManyDraws_StaysWithinBounds()
    {
        var random = new EngineRandom(5);
        for (int i = 0; i < ManyDraws; i++)
        {
            float value = random.Range(-0.3f, 0.9f);
            Assert.InRange(value, -0.3f, 0.9f);
        }
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void RangeFloat_NonFiniteBound_Throws(float min, float max)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new EngineRandom(1).Range(min, max));
    }

    [Fact]
    public void GeometricDraws_ManyDraws_HaveValidLengths()
    {
        var random = new EngineRandom(8);
        for (int i = 0; i < ManyDraws; i++)
        {
            Assert.True(random.InsideUnitCircle.LengthSquared() <= 1f);
            Assert.True(random.InsideUnitSphere.LengthSquared() <= 1f);
            Assert.Equal(1f, random.OnUnitSphere.Length(), 1e-5f);
            Assert.Equal(1f, random.Rotation.Length(), 1e-5f);
        }
    }

    [Fact]
    public void GeometricDraws_RimRawOutputs_StayInside()
    {
        // A radius draw of exactly 1 puts the point on the rim, where rounding could push it out.
        var random = new EngineRandom(1);
        // Steps of 1023 visit 8,201 draws from 0 to near the maximum, enough to meet many
        // different roundings.
        for (uint angleRaw = 0; angleRaw <= MaxMantissa; angleRaw += 0x3FF)
        {
            // The circle takes the angle first and the radius second; the third output goes
            // unused.
            random.State = StateYielding(angleRaw, MaxMantissa, 0);
            Assert.True(random.InsideUnitCircle.LengthSquared() <= 1f, $"circle angle draw {angleRaw}");

            // The ball takes its radius from the third draw; the factor 7 makes the second draw
            // move at another pace than the first.
            random.State = StateYielding(angleRaw, angleRaw * 7, MaxMantissa);
            Assert.True(random.InsideUnitSphere.LengthSquared() <= 1f, $"ball draws {angleRaw}");
        }
    }

    [Theory]
    [InlineData(0u, -1f)]
    [InlineData(MaxMantissa, 1f)]
    public void OnUnitSphere_ExtremeHeightDraw_ReachesPole(uint heightRaw, float z)
    {
        // At a pole the ring around the axis has radius 0, so the angle draw, here 12345, must not
        // show in the result.
        var random = new EngineRandom(1) { State = StateYielding(heightRaw, 12345, 0) };

        Vector3 point = random.OnUnitSphere;

        Assert.Equal(new Vector3(0f, 0f, z), point);
    }

    [Theory]
    [MemberData(nameof(DrawCounts))]
    public void Operation_AnySeed_UsesDocumentedNumberOfDraws(string operation, int draws)
    {
        // Many seeds are needed because an operation that rejects and redraws could match the
        // count for one seed and miss it for another.
        for (int seed = 0; seed < 200; seed++)
        {
            var random = new EngineRandom(seed);
            var reference = new EngineRandom(seed);

            Invoke(random, operation);
            for (int i = 0; i < draws; i++)
            {
                reference.NextUInt();
            }

            // Equal states prove equal draw counts without needing a counter in the generator.
            Assert.Equal(reference.State, random.State);
        }
    }

    [Fact]
    public void Operations_SameSeed_DerivedValuesMatch()
    {
        var a = new EngineRandom(2024);
        var b = new EngineRandom(2024);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.InsideUnitSphere, b.InsideUnitSphere);
            Assert.Equal(a.Rotation, b.Rotation);
            Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
        }
    }

    private static RandomState StateYielding(uint output) => StateYielding(output, 0, 0);

    // A state whose next three outputs are the given values. Output k is (w ^ w >> 19) ^ g(word k) with w the
    // previous output and g(x) = t ^ t >> 8 where t = x ^ x << 11; g is invertible, so each word is solved for.
    private static RandomState StateYielding(uint first, uint second, uint third)
    {
        // Any nonzero word serves here; it keeps the state valid even when the three solved words
        // are zero.
        const uint w = 1;
        uint x = InverseG(first ^ Mix(w));
        // By the second step the previous output is the first value, so that is what gets mixed
        // in; the third step follows the same pattern.
        uint y = InverseG(second ^ Mix(first));
        uint z = InverseG(third ^ Mix(second));
        return new RandomState(x, y, z, w);
    }

    private static uint Mix(uint w) => w ^ (w >> 19);

    /// <summary>
    /// Undoes g in reverse order. Repeating each shift until it passes 32 bits cancels it: right
    /// shifts by 8, 16 and 24 recover t, then left shifts by 11 and 22 recover x, as 33 would shift
    /// everything out.
    /// </summary>
    private static uint InverseG(uint v)
    {
        uint t = v ^ (v >> 8) ^ (v >> 16) ^ (v >> 24);
        return t ^ (t << 11) ^ (t << 22);
    }

    /// <summary>
    /// Advances the generator it is given; some callers use it only for that and drop the values.
    /// </summary>
    private static uint[] Draw(EngineRandom random, int count)
    {
        var values = new uint[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = random.NextUInt();
        }

        return values;
    }

    private static void Invoke(EngineRandom random, string operation)
    {
        // Reading one component still evaluates the whole property, so all its draws happen. The
        // arms share the type float, and the result is discarded.
        _ = operation switch
        {
            "NextUInt" => random.NextUInt(),
            "Value" => random.Value,
            "RangeInt" => random.Range(-50, 50),
            "RangeIntEqualBounds" => random.Range(4, 4),
            "RangeIntReversed" => random.Range(10, -10),
            "RangeFloat" => random.Range(-2f, 3f),
            "InsideUnitCircle" => random.InsideUnitCircle.X,
            "OnUnitSphere" => random.OnUnitSphere.X,
            "InsideUnitSphere" => random.InsideUnitSphere.X,
            "Rotation" => random.Rotation.X,
            _ => throw new ArgumentOutOfRangeException(nameof(operation), operation, null),
        };
    }
}
