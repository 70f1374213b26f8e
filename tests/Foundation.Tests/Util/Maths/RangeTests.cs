/*
 * Checks the Range value type: its tests and mappings, equality, text form, random draws and JSON
 * form. Reversed and empty ranges are valid input throughout, so many rows fix what they return.
 * Random methods are compared with a reference EngineRandom that has the same seed as the
 * runtime's. The designer-data test loads a RangeHolder through the runtime's content system, so
 * the constructor makes a temporary content root and Cleanup deletes it.
 */
using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Randomness;
using Newtonsoft.Json;
using Range = Foundation.Util.Maths.Range;

namespace Foundation.Tests.Util.Maths;

public sealed class RangeTests : EngineTestBase
{
    private const string HolderType = "Foundation.Tests.Util.Maths.RangeHolder, Foundation.Tests";

    /// <summary>
    /// xUnit builds a new instance for each test, so every test has its own content folder. The
    /// folder must exist before the base constructor gets its path.
    /// </summary>
    public RangeTests()
        : base(Directory.CreateTempSubdirectory("stompler-range-").FullName)
    {
        // Done before any load, because the JSON names a type that lives in the test assembly.
        Runtime.Content.AllowAssembly(typeof(RangeHolder).Assembly);
    }

    /// <summary>
    /// Both comparisons must hold, so a reversed range such as 3 to 1 contains nothing, not even 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 1f, true)]
    [InlineData(1f, 3f, 3f, true)]
    [InlineData(1f, 3f, 0.999f, false)]
    [InlineData(1f, 3f, 3.001f, false)]
    [InlineData(3f, 1f, 2f, false)]
    public void IsWithinRange_IncludesBothEnds(float min, float max, float value, bool expected) =>
        Assert.Equal(expected, new Range(min, max).IsWithinRange(value));

    /// <summary>
    /// For the reversed range 5 to 1, 4.9 is below the lower end and gives 5, while 5 passes that
    /// test and is cut to 1. Checking the upper end first would change these results.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 0f, 1f)]
    [InlineData(1f, 3f, 2f, 2f)]
    [InlineData(1f, 3f, 4f, 3f)]
    [InlineData(5f, 1f, 4.9f, 5f)]
    [InlineData(5f, 1f, 5f, 1f)]
    [InlineData(5f, 1f, 7f, 1f)]
    public void Clamp_TestsTheLowerEndFirst(float min, float max, float value, float expected) =>
        Assert.Equal(expected, new Range(min, max).Clamp(value));

    /// <summary>
    /// Inside a normal range the result is the fraction of the way, so 2.5 in 0 to 10 gives 0.25.
    /// For empty or reversed ranges no division is made: a value above the lower end gives 1 and
    /// anything else gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(0f, 10f, 11f, 1f)]
    [InlineData(2f, 2f, 2f, 0f)]
    [InlineData(2f, 2f, 2.1f, 1f)]
    [InlineData(2f, 2f, 1f, 0f)]
    [InlineData(5f, 1f, 5f, 0f)]
    [InlineData(5f, 1f, 5.5f, 1f)]
    public void ToZeroTo1_IsLimited_AndNeverDividesByZero(float min, float max, float value, float expected) =>
        Assert.Equal(expected, new Range(min, max).ToZeroTo1(value));

    /// <summary>
    /// Computed as the lower end plus the fraction of the width, so 4 to 2 at 0.5 gives 3.
    /// Fractions outside 0 to 1 run past the ends.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1.5f, 15f)]
    [InlineData(0f, 10f, -0.5f, -5f)]
    [InlineData(4f, 2f, 0.5f, 3f)]
    public void ChangeFromZeroTo1Range_IsNotLimited(float min, float max, float value, float expected) =>
        Assert.Equal(expected, new Range(min, max).ChangeFromZeroTo1Range(value));

    /// <summary>
    /// 30 lies at twice the width of 10 to 20, so it maps to 200 in 0 to 100. An empty old range
    /// gives plain 0, not the new lower end, even where 0 lies outside the new range, as with 3 to
    /// 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 15f, 10f, 20f, 50f)]
    [InlineData(0f, 100f, 30f, 10f, 20f, 200f)]
    [InlineData(3f, 8f, 7f, 5f, 5f, 0f)]
    [InlineData(-4f, 4f, 7f, 5f, 5f, 0f)]
    public void ChangeFromOtherRange_MapsUnlimited_AndGivesZeroForAnEmptyOldRange(
        float min, float max, float value, float oldMin, float oldMax, float expected) =>
        Assert.Equal(expected, new Range(min, max).ChangeFromOtherRange(value, new Range(oldMin, oldMax)));

    [Theory]
    [InlineData(1f, 2f, true)]
    [InlineData(2f, 2f, true)]
    [InlineData(3f, 2f, false)]
    public void MinIsLessThanMax_CountsEqualEnds(float min, float max, bool expected) =>
        Assert.Equal(expected, new Range(min, max).MinIsLessThanMax);

    [Fact]
    public void Indexer_ReadsAndWritesBothEnds_AndRefusesOtherIndices()
    {
        var range = new Range(1f, 2f);
        range[0] = 5f;
        range[1] = 6f;

        Assert.Equal((5f, 6f), (range[0], range[1]));
        Assert.Equal("Invalid Range index!", Assert.Throws<IndexOutOfRangeException>(() => range[2]).Message);
        // The setter refuses a bad index as the getter does, and the next assertion shows that the
        // range was left unchanged.
        Assert.Equal("Invalid Range index!", Assert.Throws<IndexOutOfRangeException>(() => range[-1] = 1f).Message);
        Assert.Equal(new Range(5f, 6f), range);
    }

    [Fact]
    public void Equality_UsesFloatEquality_AndOnlyMatchesRanges()
    {
        // The == operator on plain floats says NaN differs from itself; here the ends are compared
        // so that two NaN values match.
        Assert.True(new Range(float.NaN, 1f) == new Range(float.NaN, 1f));
        Assert.True(new Range(0f, 1f) == new Range(-0f, 1f));
        Assert.True(new Range(0f, 1f) != new Range(0f, 2f));
        // Equal ranges must have equal hash codes or they would be lost in dictionaries and sets.
        // 0 and -0, and NaN with either sign, have different bits, so hashing the raw bits would
        // break this.
        Assert.Equal(new Range(0f, 1f).GetHashCode(), new Range(-0f, 1f).GetHashCode());
        Assert.Equal(new Range(float.NaN, 1f).GetHashCode(), new Range(-float.NaN, 1f).GetHashCode());
        Assert.True(new Range(0f, 1f).Equals((object)Range.ZeroToOne));
        Assert.False(Range.ZeroToOne.Equals(new Vector2(0f, 1f)));
        Assert.True(Range.ZeroToOne == (Range)new Vector2(0f, 1f));
    }

    [Fact]
    public void Conversions_AndStaticValues()
    {
        // Both conversions are implicit, with X standing for Min and Y for Max.
        Range fromVector = new Vector2(3f, 4f);
        Vector2 toVector = new Range(5f, 6f);

        Assert.Equal((3f, 4f), (fromVector.Min, fromVector.Max));
        Assert.Equal(new Vector2(5f, 6f), toVector);
        Assert.Equal((0f, 0f), (Range.Zero.Min, Range.Zero.Max));
        Assert.Equal((0f, 1f), (Range.ZeroToOne.Min, Range.ZeroToOne.Max));
    }

    /// <summary>
    /// The text uses a point as decimal separator whatever the machine's culture, so it can be
    /// compared as a fixed string.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "(0,1)")]
    [InlineData(-1.5f, 2.25f, "(-1.5,2.25)")]
    [InlineData(0.1f, 1e10f, "(0.1,1E+10)")]
    public void ToString_IsInvariantWithoutSpaces(float min, float max, string expected) =>
        Assert.Equal(expected, new Range(min, max).ToString());

    /// <summary>
    /// The ends lose their fraction towards zero and both can be drawn: -1.5 to 1.5 allows -1, 0
    /// and 1, while 0 to 0.99 allows only 0.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 3.9f, 1, 3)]
    [InlineData(-1.5f, 1.5f, -1, 1)]
    [InlineData(4f, 4f, 4, 4)]
    [InlineData(0f, 0.99f, 0, 0)]
    [InlineData(0f, 1f, 0, 1)]
    public void RandomInRangeInt_DrawsOnceBetweenTheTruncatedEnds(float min, float max, int lo, int hi)
    {
        var seen = new HashSet<int>();
        var reference = new EngineRandom(77);
        Runtime.Random.InitState(77);

        for (var i = 0; i < 200; i++)
        {
            var value = new Range(min, max).RandomInRangeInt();
            // The engine's int range excludes its upper end, so one is added to let hi come up.
            Assert.Equal(reference.Range(lo, hi + 1), value);
            seen.Add(value);
        }

        // Equal states show that no extra draw was made, even when only one result is possible.
        Assert.Equal(reference.State, Runtime.Random.State);
        // With this seed, 200 draws hit each allowed integer at least once and nothing outside
        // them.
        Assert.Equal(Enumerable.Range(lo, hi - lo + 1), seen.Order());
    }

    [Fact]
    public void RandomInRange_DrawsOnceFromTheEnginesFloatRange()
    {
        var reference = new EngineRandom(5);
        Runtime.Random.InitState(5);
        var range = new Range(-2f, 3f);

        for (var i = 0; i < 100; i++)
        {
            var value = range.RandomInRange();
            // The ends are passed on unchanged and one draw is used per call, so both generators
            // stay in step.
            Assert.Equal(reference.Range(-2f, 3f), value);
            Assert.True(range.IsWithinRange(value));
        }

        Assert.Equal(reference.State, Runtime.Random.State);
    }

    [Fact]
    public void DesignerData_ReadsMinMax_AndTheFormerXYNames()
    {
        // One field uses the current names and the other the former x and y. Delay starts as 9, 9
        // in the holder, so reading -3 and 4.25 proves that the old names were really applied.
        File.WriteAllText(Path.Combine(Runtime.Options.ContentRoot!, "Ranges.json"), $$"""
            { "$type": "{{HolderType}}", "Spread": { "Min": 1.5, "Max": 2 }, "Delay": { "x": -3, "y": 4.25 } }
            """);

        var holder = Runtime.Content.Load<RangeHolder>("Ranges")!;

        Assert.Equal(new Range(1.5f, 2f), holder.Spread);
        Assert.Equal(new Range(-3f, 4.25f), holder.Delay);
        // The former names must load quietly, without a log entry for each old content file.
        Assert.Equal(0, LogSink.CountOf(LogLevel.Error) + LogSink.CountOf(LogLevel.Warning));
    }

    [Fact]
    public void DesignerData_IsWrittenUnderTheCurrentNamesOnly()
    {
        var settings = new JsonSerializerSettings { ContractResolver = new DesignerDataContractResolver() };

        var json = JsonConvert.SerializeObject(new Range(1f, 2.5f), settings);

        // An exact match, so writing x and y beside Min and Max would fail here.
        Assert.Equal("""{"Min":1.0,"Max":2.5}""", json);
        Assert.Equal(new Range(1f, 2.5f), JsonConvert.DeserializeObject<Range>(json, settings));
    }

    /// <summary>
    /// Removes the folder made in the constructor. Only IO failures are ignored, so other
    /// exceptions still surface.
    /// </summary>
    protected override void Cleanup()
    {
        try
        {
            Directory.Delete(Runtime.Options.ContentRoot!, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
