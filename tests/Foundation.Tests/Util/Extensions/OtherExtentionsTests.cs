/*
 * Checks list, random, vector, time and text helpers. The random tests replay the expected draws
 * on _reference, a generator seeded like Runtime.Random, and then compare both states, so a draw
 * too many or too few fails even when the picked value happens to match. xUnit builds a new
 * instance for each test case, so both generators start level each time. The allocation test runs
 * the list helpers together through RunListOperations.
 */
using System.Numerics;
using Engine;
using Engine.Randomness;
using Foundation.Util.Extensions;

namespace Foundation.Tests.Util.Extensions;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with one another.
/// </summary>
[Collection("Measurements")]
public sealed class OtherExtentionsTests : EngineTestBase
{
    private readonly EngineRandom _reference = new(99);

    public OtherExtentionsTests()
    {
        // Has to use the seed of _reference, otherwise the two sequences differ from the first
        // draw.
        Runtime.Random.InitState(99);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    [InlineData(0, 10)]
    [InlineData(2, 30)]
    public void AtIndexOrDefault_GivesTheDefaultOutsideTheList(int index, int expected)
    {
        Assert.Equal(expected, new List<int> { 10, 20, 30 }.AtIndexOrDefault(index));
        Assert.Null(new List<string>().AtIndexOrDefault(0));
    }

    [Fact]
    public void RandomElement_OfAList_DrawsOnceUpToTheCount()
    {
        var list = new List<string> { "a", "b", "c", "d" };

        for (var i = 0; i < 50; i++)
        {
            // The upper bound is exclusive: Range(0, 4) gives 0 to 3, the valid indexes of four
            // elements.
            Assert.Equal(list[_reference.Range(0, 4)], list.RandomElement());
        }

        Assert.Equal(_reference.State, Runtime.Random.State);
    }

    [Fact]
    public void RandomElement_OfAnEmptyList_FailsOrGivesNoneWithoutDrawing()
    {
        var empty = new List<string>();

        Assert.Equal("Given list is empty.", Assert.Throws<InvalidOperationException>(() => empty.RandomElement()).Message);
        Assert.Null(empty.RandomElement(exceptionOnEmpty: false));
        Assert.Equal("list", Assert.Throws<ArgumentNullException>(() => ((IList<string>)null!).RandomElement()).ParamName);
        // Neither the exceptions nor the quiet default may advance the shared generator.
        Assert.Equal(_reference.State, Runtime.Random.State);
    }

    [Fact]
    public void RandomElement_OfASequence_DrawsOncePerElementAfterTheFirst()
    {
        // A single element is returned without a draw, as there is nothing to choose between.
        Assert.Equal(7, Sequence(7).RandomElement());
        Assert.Equal(_reference.State, Runtime.Random.State);

        var picked = Sequence(1, 2, 3).RandomElement();

        // Replays a one-pass choice for a sequence of unknown length: the nth element replaces the
        // current pick with chance 1/n. For three elements the first survives with 1/2 * 2/3 =
        // 1/3, equal to the others. Reading Value draws a number, so both reads must happen in
        // this order whatever the first decides.
        var expected = 1;
        if (_reference.Value < 1f / 2f)
        {
            expected = 2;
        }

        if (_reference.Value < 1f / 3f)
        {
            expected = 3;
        }

        Assert.Equal(expected, picked);
        Assert.Equal(_reference.State, Runtime.Random.State);
    }

    [Fact]
    public void RandomElement_OfASequence_ReleasesItsEnumerator_AndFailsWhenEmpty()
    {
        var sequence = new TrackedSequence([1, 2, 3]);
        sequence.RandomElement();
        Assert.True(sequence.Disposed);

        var empty = new TrackedSequence([]);
        Assert.Equal("Enumerable is empty.", Assert.Throws<InvalidOperationException>(() => empty.RandomElement()).Message);
        Assert.True(empty.Disposed);
        // With the exception turned off, an empty sequence of int gives 0, the type's default.
        Assert.Equal(0, Sequence().RandomElement(exceptionOnEmpty: false));
        Assert.Equal("enumerable", Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).RandomElement()).ParamName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(20)]
    public void Shuffle_DrawsCountMinusOneTimes_WithFallingBounds(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        var expected = Enumerable.Range(0, count).ToArray();
        // Works from the end down, swapping slot n - 1 with a slot drawn from 0 to n - 1. Five
        // elements draw with bounds 5, 4, 3 and 2, which is four draws; zero or one element draws
        // nothing.
        for (var n = count; n > 1; n--)
        {
            var k = _reference.Range(0, n);
            (expected[k], expected[n - 1]) = (expected[n - 1], expected[k]);
        }

        list.Shuffle();

        Assert.Equal(expected, list);
        Assert.Equal(_reference.State, Runtime.Random.State);
    }

    [Fact]
    public void Shuffle_GivesEqualOrders_OnTwoRuntimesSeededAlike()
    {
        var first = ShuffledOn(seed: 31);
        var second = ShuffledOn(seed: 31);

        Assert.Equal(first, second);
        // Without this check a shuffle that does nothing would also give two equal orders.
        Assert.NotEqual(Enumerable.Range(0, 30), first);
    }

    [Fact]
    public void ShuffleWithNewRandomSeed_LeavesTheSharedSequenceWhereItWas()
    {
        var list = Enumerable.Range(0, 30).ToList();

        list.ShuffleWithNewRandomSeed();

        Assert.Equal(_reference.State, Runtime.Random.State);
        Assert.Equal(_reference.Range(0, 1000), Runtime.Random.Range(0, 1000));
        // Sorting brings back 0 to 29, so the shuffle neither lost nor repeated an element. The
        // order itself is not predictable here and is not checked.
        Assert.Equal(Enumerable.Range(0, 30), list.Order());
    }

    [Fact]
    public void Swap_ExchangesTwoElements()
    {
        var list = new List<char> { 'a', 'b', 'c' };

        list.Swap(0, 2);
        // Swapping an index with itself must leave the element in place.
        list.Swap(1, 1);

        Assert.Equal(['c', 'b', 'a'], list);
    }

    [Fact]
    public void ListOperations_AllocateNothing()
    {
        var list = Enumerable.Range(0, 64).ToList();
        IComparer<int> comparer = Comparer<int>.Default;
        // A first run outside the measurement takes one-time costs, such as creating the cached
        // delegate of the static lambda, so that the second run shows just the steady cost.
        RunListOperations(list, comparer);

        var before = GC.GetAllocatedBytesForCurrentThread();
        RunListOperations(list, comparer);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// The normal need not have unit length: (0, 5, 0) gives the same result as (0, 1, 0). The
    /// weight scales the whole remainder, so 0.5 turns (1, 0, 3) into (0.5, 0, 1.5), and a zero
    /// normal leaves the vector unchanged.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Horizontals => new()
    {
        { new Vector3(1f, 2f, 3f), Vector3.UnitY, 1f, new Vector3(1f, 0f, 3f) },
        { new Vector3(1f, 2f, 3f), new Vector3(0f, 5f, 0f), 1f, new Vector3(1f, 0f, 3f) },
        { new Vector3(1f, 2f, 3f), Vector3.UnitY, 0.5f, new Vector3(0.5f, 0f, 1.5f) },
        { new Vector3(1f, 2f, 3f), Vector3.UnitY, 0f, Vector3.Zero },
        { new Vector3(0f, 4f, 0f), Vector3.UnitY, 1f, Vector3.Zero },
        { new Vector3(2f, 2f, 0f), Vector3.Normalize(new Vector3(1f, 1f, 0f)), 1f, Vector3.Zero },
        { new Vector3(1f, 2f, 3f), Vector3.Zero, 1f, new Vector3(1f, 2f, 3f) },
        { Vector3.Zero, Vector3.UnitY, 1f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Horizontals))]
    public void ExtractHorizontal_RemovesThePartAlongTheNormal(Vector3 v, Vector3 normal, float weight, Vector3 expected) =>
        AssertClose(expected, v.ExtractHorizontal(normal, weight));

    /// <summary>
    /// The projection divides by the axis's squared length: (1, 1, 0) on (1, 0, 1) has dot product
    /// 1 and squared length 2, giving (0.5, 0, 0.5). Reversing the axis changes nothing, as the
    /// sign cancels out.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Verticals => new()
    {
        { new Vector3(1f, 2f, 3f), new Vector3(0f, 2f, 0f), 1f, new Vector3(0f, 2f, 0f) },
        { new Vector3(1f, 2f, 3f), Vector3.Zero, 1f, Vector3.Zero },
        { new Vector3(1f, 2f, 3f), -Vector3.UnitY, 2f, new Vector3(0f, 4f, 0f) },
        { new Vector3(1f, 2f, 3f), Vector3.UnitY, 0f, Vector3.Zero },
        { new Vector3(1f, 1f, 0f), new Vector3(1f, 0f, 1f), 1f, new Vector3(0.5f, 0f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Verticals))]
    public void ExtractVertical_ProjectsOnTheAxis(Vector3 v, Vector3 axis, float weight, Vector3 expected) =>
        AssertClose(expected, v.ExtractVertical(axis, weight));

    /// <summary>
    /// The sign is dropped and minutes do not roll over into hours, so 3600 seconds are written as
    /// 60 minutes and 6000.25 seconds need three digits.
    /// </summary>
    [Theory]
    [InlineData(75.5f, "01:15:50")]
    [InlineData(-75.5f, "01:15:50")]
    [InlineData(3600f, "60:00:00")]
    [InlineData(0f, "00:00:00")]
    [InlineData(6000.25f, "100:00:25")]
    public void ToStringTime_WritesMinutesSecondsHundredths(float seconds, string expected) =>
        Assert.Equal(expected, seconds.ToStringTime());

    /// <summary>
    /// The third argument is milliseconds, not hundredths, and a negative time keeps its sign in
    /// each part: -75.5 gives -1, -15 and -500.
    /// </summary>
    [Theory]
    [InlineData(75.5f, "{0}:{1}", "1:15")]
    [InlineData(42.25f, "{1}", "42")]
    [InlineData(42.25f, "{1}.{2:000}", "42.250")]
    [InlineData(-75.5f, "{0}:{1}:{2}", "-1:-15:-500")]
    public void ToStringTime_WithAFormat_FillsMinutesSecondsAndMilliseconds(float seconds, string format, string expected) =>
        Assert.Equal(expected, seconds.ToStringTime(format));

    [Fact]
    public void TextSearches_IgnoreCaseOrdinally_AndTreatNullsAsDescribed()
    {
        // Called as a static method because string has an instance Contains with the same
        // parameters, which C# would choose over the extension.
        Assert.False(OtherExtentions.Contains(null, "a", StringComparison.Ordinal));
        Assert.True(OtherExtentions.Contains("Front Door", "door", StringComparison.OrdinalIgnoreCase));
        Assert.False(OtherExtentions.Contains("Front Door", "door", StringComparison.Ordinal));
        Assert.True("FrontDoor".ContainsIgnoreCase("DOOR"));
        Assert.False(((string?)null).ContainsIgnoreCase("door"));

        Assert.True(new[] { "WALL", "DOOR" }.ContainsStringIgnoreCase("door"));
        // ContainsStringIgnoreCase compares whole elements, while ElementsContainsStringIgnoreCase
        // also accepts a part of one. In both, a null search text matches just a null element.
        Assert.False(new[] { "FrontDoor" }.ContainsStringIgnoreCase("door"));
        Assert.True(new[] { "FrontDoor" }.ElementsContainsStringIgnoreCase("door"));
        Assert.True(new[] { "a", null }.ContainsStringIgnoreCase(null));
        Assert.False(new[] { "a" }.ContainsStringIgnoreCase(null));
        Assert.True(new[] { "a", null }.ElementsContainsStringIgnoreCase(null));
        Assert.False(new[] { "a" }.ElementsContainsStringIgnoreCase(null));
        Assert.False(new string?[] { null }.ElementsContainsStringIgnoreCase("a"));
        Assert.False(((List<string?>?)null).ContainsStringIgnoreCase("a"));
        Assert.False(((List<string?>?)null).ElementsContainsStringIgnoreCase(null));
    }

    [Fact]
    public void SetActive_SwitchesTheObject_AndIgnoresMissingComponents()
    {
        var component = new GameObject("Lamp").Transform;

        component.SetActive(false);
        Assert.False(component.GameObject.ActiveSelf);
        component.SetActive(true);
        Assert.True(component.GameObject.ActiveSelf);

        ((Component?)null).SetActive(false);
        EngineObject.Destroy(component.GameObject);
        // No frame passes after Destroy, yet the component already counts as missing, so the
        // object stays active.
        component.SetActive(false);
        Assert.True(component.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The list needs at least two elements for the swap and one for the random pick.
    /// </summary>
    private static void RunListOperations(List<int> list, IComparer<int> comparer)
    {
        list.Shuffle();
        list.Swap(0, 1);
        list.RandomElement();
        list.AtIndexOrDefault(3);
        list.SortNoAlloc(comparer);
        list.SortNoAlloc(static (a, b) => b.CompareTo(a));
    }

    /// <summary>
    /// Locals declared with using are disposed in reverse order, so the scope is left before the
    /// guard and the runtime are disposed. The list is plain data and outlives them.
    /// </summary>
    private static List<int> ShuffledOn(int seed)
    {
        using var runtime = new Runtime(new RuntimeOptions { Seed = seed });
        using var guard = LogGuard.For(runtime);
        using var scope = runtime.Enter();
        var list = Enumerable.Range(0, 30).ToList();
        list.Shuffle();
        return list;
    }

    /// <summary>
    /// Being an iterator, this gives an object that is not a list, so the element count cannot be
    /// read up front.
    /// </summary>
    private static IEnumerable<int> Sequence(params int[] values)
    {
        foreach (var value in values)
        {
            yield return value;
        }
    }

    /// <summary>
    /// Allows for float rounding, which an exact comparison would report as a failure.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Disposed is set in the iterator's finally block, so it stays false while an enumeration is
    /// unfinished.
    /// </summary>
    private sealed class TrackedSequence(int[] values) : IEnumerable<int>
    {
        public bool Disposed { get; private set; }

        public IEnumerator<int> GetEnumerator()
        {
            try
            {
                foreach (var value in values)
                {
                    yield return value;
                }
            }
            finally
            {
                Disposed = true;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
