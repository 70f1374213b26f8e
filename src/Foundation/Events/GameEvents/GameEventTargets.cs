namespace GameEvents;

/// <summary>Operations on target lists: lookup by callable, the weight sort, and dropping marked entries.</summary>
internal static class GameEventTargets
{
    /// <summary>Same method and same target object (identity).</summary>
    public static bool SameCallable(Delegate a, Delegate b) =>
        a.GetType() == b.GetType() ? a.Equals(b) : a.Method == b.Method && ReferenceEquals(a.Target, b.Target);

    /// <summary>The first live entry of the callable, with the given next-update flag unless it is null; -1 when none.</summary>
    public static int IndexOf(List<GameEventTarget>? targets, Delegate callable, bool? nextUpdate)
    {
        if (targets is null)
        {
            return -1;
        }

        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (!target.IsPendingRemoval && (nextUpdate is null || target.RanNextUpdate == nextUpdate.Value)
                && SameCallable(target.Delegate, callable))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Stable insertion sort by weight: the list is sorted but for a few appended entries.</summary>
    public static void SortByWeight(List<GameEventTarget>? targets)
    {
        if (targets is null)
        {
            return;
        }

        for (var i = 1; i < targets.Count; i++)
        {
            var target = targets[i];
            var j = i - 1;
            while (j >= 0 && targets[j].Weight > target.Weight)
            {
                targets[j + 1] = targets[j];
                j--;
            }

            targets[j + 1] = target;
        }
    }

    /// <summary>Removes every entry marked for removal, keeping the order of the others.</summary>
    public static void DropMarked(List<GameEventTarget> targets)
    {
        var kept = 0;
        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (target.IsPendingRemoval)
            {
                target.IsRemoved = true;
                continue;
            }

            targets[kept++] = target;
        }

        targets.RemoveRange(kept, targets.Count - kept);
    }
}
