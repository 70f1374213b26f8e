/*
 * Checks SortNoAlloc through both its Comparison and its IComparer overloads. Small lists are
 * sorted in place and compared with a literal or with LINQ's stable Order. One test also records
 * the comparer's calls, so the argument order and the number of comparisons are part of the
 * contract.
 */
using Foundation.Util.Extensions;

namespace Foundation.Tests.Util.Extensions;

public sealed class ListSortNoAllocTests
{
    private static readonly Comparison<(int Number, string Label)> ByNumber = static (a, b) => a.Number.CompareTo(b.Number);

    [Fact]
    public void SortNoAlloc_IsStable()
    {
        var list = new List<(int, string)> { (3, "a"), (1, ""), (3, "b"), (2, "") };

        // ByNumber ignores the label, so the two threes compare equal and have to keep "a" before
        // "b".
        list.SortNoAlloc(ByNumber);

        Assert.Equal([(1, ""), (2, ""), (3, "a"), (3, "b")], list);
    }

    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 4 })]
    [InlineData(new[] { 1, 2, 3, 4 })]
    [InlineData(new[] { 4, 3, 2, 1 })]
    [InlineData(new[] { 5, -1, 5, 0, 9, -1, 2 })]
    public void SortNoAlloc_SortsAscending_AsTheRuntimeSortDoes(int[] values)
    {
        var list = values.ToList();

        list.SortNoAlloc(Comparer<int>.Default);

        Assert.Equal(values.Order(), list);
    }

    [Fact]
    public void SortNoAlloc_CallsWithTheEarlierElementFirst_AndOnlyOncePerElementOnASortedList()
    {
        var calls = new List<(int, int)>();
        var list = new List<int> { 1, 2, 3 };

        list.SortNoAlloc((a, b) =>
        {
            calls.Add((a, b));
            return a.CompareTo(b);
        });

        // A sorted list of n elements costs n - 1 comparisons, here two, each on neighbours in
        // list order.
        Assert.Equal([(1, 2), (2, 3)], calls);
    }

    [Fact]
    public void SortNoAlloc_RefusesNulls_ListFirst()
    {
        // Both arguments are null here, so the reported name shows that the list is checked first.
        Assert.Equal("list", Assert.Throws<ArgumentNullException>(() => ((List<int>)null!).SortNoAlloc((IComparer<int>)null!)).ParamName);
        Assert.Equal("comparer", Assert.Throws<ArgumentNullException>(() => new List<int>().SortNoAlloc((IComparer<int>)null!)).ParamName);
        Assert.Equal("comparer", Assert.Throws<ArgumentNullException>(() => new List<int>().SortNoAlloc((Comparison<int>)null!)).ParamName);
    }
}
