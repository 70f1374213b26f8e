namespace Foundation.Util.Extensions;

/// <summary>A stable in-place insertion sort that allocates nothing: for short lists sorted every frame.</summary>
public static class ListSortNoAlloc
{
    /// <summary>
    /// Sorts ascending by <paramref name="comparer"/>, keeping equal elements in order. The comparer is called with
    /// the earlier element first. Quadratic at worst, linear on a sorted list.
    /// </summary>
    /// <exception cref="ArgumentNullException">The list or the comparer is null (the list is checked first).</exception>
    public static void SortNoAlloc<T>(this IList<T> list, IComparer<T> comparer)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(comparer);
        for (var i = 1; i < list.Count; i++)
        {
            var key = list[i];
            var j = i;
            while (j > 0 && comparer.Compare(list[j - 1], key) > 0)
            {
                list[j] = list[j - 1];
                j--;
            }

            list[j] = key;
        }
    }

    /// <inheritdoc cref="SortNoAlloc{T}(IList{T}, IComparer{T})"/>
    public static void SortNoAlloc<T>(this IList<T> list, Comparison<T> comparer)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(comparer);
        for (var i = 1; i < list.Count; i++)
        {
            var key = list[i];
            var j = i;
            while (j > 0 && comparer(list[j - 1], key) > 0)
            {
                list[j] = list[j - 1];
                j--;
            }

            list[j] = key;
        }
    }
}
