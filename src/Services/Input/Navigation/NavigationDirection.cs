/*
 * Picks the selectable that navigation moves to when it leaves a layout in one direction.
 * GetNavigationSelection dispatches on SelectableToFind to a first, nearest or in-line search, and
 * each search gets the candidates of an area from Collect and gives null when none survive. Those
 * candidates sit in one list shared by the whole runtime, so a search has to take its pick out of
 * the list before it collects the next area. The geometric searches compare element centres, not
 * pivots.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Foundation.Util.Debugging;

namespace Services.Input.Navigation;

/// <summary>
/// How a layout is left in one direction: the screen areas to look in and the rule that picks one selectable there.
/// </summary>
[Serializable]
public class NavigationDirection
{
    /// <summary>The search rule.</summary>
    public enum FindSelectable
    {
        /// <summary>
        /// Takes the first surviving candidate in hierarchy order, without looking at positions.
        /// </summary>
        First = 0,
        Closest = 1,
        /// <summary>
        /// The smallest offset across the axis wins; among equal offsets, the greatest distance
        /// along it.
        /// </summary>
        FarthestInLine = 2,
        ClosestInLine = 3,
    }

    /// <summary>The axis of travel of a search in line.</summary>
    public enum OnAxis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>One target area.</summary>
    public RectTransform? NavigateToRectTransform;

    /// <summary>Several target areas; when it has entries, the geometric rules search only these.</summary>
    public List<RectTransform?> NavigateToClosestRects = new();

    /// <summary>Kept for the designers' data; no search reads it.</summary>
    public List<RectTransform?> IgnoreChildren = new();

    public FindSelectable SelectableToFind = FindSelectable.First;

    /// <summary>The selectable this direction leads to from <paramref name="fromSelectable"/>, leaving the layout <paramref name="parent"/>.</summary>
    public Selectable? GetNavigationSelection(Selectable fromSelectable, Transform parent, OnAxis farthestAxis, Canvas? canvas) =>
        SelectableToFind switch
        {
            FindSelectable.First => FindFirst(fromSelectable, parent),
            FindSelectable.Closest => FindClosest(fromSelectable, parent, canvas),
            FindSelectable.FarthestInLine => FindInLine(fromSelectable, parent, farthestAxis, canvas, farthest: true),
            FindSelectable.ClosestInLine => FindInLine(fromSelectable, parent, farthestAxis, canvas, farthest: false),
            _ => null,
        };

    /// <summary>The centre of an element in world space, from its pivot point, pivot and size on a canvas of the given scale.</summary>
    public static Vector2 GetRectPos(RectTransform rect, Canvas? canvas)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // Without a canvas the rect's size is used unscaled.
        var s = canvas?.ScaleFactor ?? 1f;
        var p = rect.Transform.Position;
        var pivot = rect.Pivot;
        var r = rect.Rect;
        // Steps from the pivot point to the middle: with X 10, pivot 0, width 100 and scale 2 the
        // centre is 10 + 0.5 * 100 * 2 = 110, while a pivot of 0.5 adds nothing.
        return new Vector2(p.X + ((0.5f - pivot.X) * r.Width * s), p.Y + ((0.5f - pivot.Y) * r.Height * s));
    }

    /// <summary>The distances along and across the axis of travel between two centres.</summary>
    public static void GetAxisDistances(Vector2 originPos, Vector2 targetPos, OnAxis axisToFind, out float onAxis, out float offAxis)
    {
        // The sign is dropped, so a candidate behind the origin scores like one ahead of it; the
        // direction comes only from which areas are set.
        var dx = MathF.Abs(targetPos.X - originPos.X);
        var dy = MathF.Abs(targetPos.Y - originPos.Y);
        if (axisToFind == OnAxis.Vertical)
        {
            onAxis = dy;
            offAxis = dx;
        }
        else
        {
            onAxis = dx;
            offAxis = dy;
        }
    }

    public Selectable? FindFirst(Selectable fromSelectable, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(fromSelectable);
        // Unlike the geometric searches, this one tries the single area even when the list has
        // entries. An area without a surviving candidate falls through to the next.
        if (NavigateToRectTransform is { IsDestroyed: false } single && FirstIn(single, parent) is { } found)
        {
            return found;
        }

        for (var i = 0; i < NavigateToClosestRects.Count; i++)
        {
            if (NavigateToClosestRects[i] is { IsDestroyed: false } area && FirstIn(area, parent) is { } inList)
            {
                return inList;
            }
        }

        return null;
    }

    public Selectable? FindClosest(Selectable fromSelectable, Transform parent, Canvas? canvas)
    {
        ArgumentNullException.ThrowIfNull(fromSelectable);
        var origin = CentreOf(fromSelectable, canvas);
        Selectable? best = null;
        var bestDistance = float.PositiveInfinity;
        // The single area counts only while the list is empty; a list of nothing but null or
        // destroyed entries gives null and does not fall back to it.
        var useSingle = NavigateToClosestRects.Count == 0;
        var areas = useSingle ? 1 : NavigateToClosestRects.Count;
        for (var a = 0; a < areas; a++)
        {
            var area = useSingle ? NavigateToRectTransform : NavigateToClosestRects[a];
            if (area is null || area.IsDestroyed)
            {
                continue;
            }

            var cache = Collect(area, parent);
            for (var i = 0; i < cache.Count; i++)
            {
                var distance = Vector2.Distance(CentreOf(cache[i], canvas), origin);
                // The strict comparison keeps the earlier candidate on a tie, across areas too,
                // since bestDistance carries over from one area to the next.
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = cache[i];
                }
            }

            cache.Clear();
        }

        return best;
    }

    public Selectable? FindFarthestInLine(Selectable fromSelectable, Transform parent, OnAxis farthestAxis, Canvas? canvas) =>
        FindInLine(fromSelectable, parent, farthestAxis, canvas, farthest: true);

    public Selectable? FindClosestInLine(Selectable fromSelectable, Transform parent, OnAxis farthestAxis, Canvas? canvas) =>
        FindInLine(fromSelectable, parent, farthestAxis, canvas, farthest: false);

    private Selectable? FindInLine(Selectable fromSelectable, Transform parent, OnAxis axis, Canvas? canvas, bool farthest)
    {
        ArgumentNullException.ThrowIfNull(fromSelectable);
        var origin = CentreOf(fromSelectable, canvas);
        Selectable? best = null;
        var bestOff = float.PositiveInfinity;
        var bestOn = 0f;
        var useSingle = NavigateToClosestRects.Count == 0;
        var areas = useSingle ? 1 : NavigateToClosestRects.Count;
        for (var a = 0; a < areas; a++)
        {
            var area = useSingle ? NavigateToRectTransform : NavigateToClosestRects[a];
            if (area is null || area.IsDestroyed)
            {
                continue;
            }

            var cache = Collect(area, parent);
            for (var i = 0; i < cache.Count; i++)
            {
                GetAxisDistances(origin, CentreOf(cache[i], canvas), axis, out var on, out var off);
                // The offset across the axis ranks first, and the distance along it only breaks
                // exact ties. With (off, on) pairs (0, 50), (0, 80) and (5, 10), farthest picks
                // (0, 80) and closest picks (0, 50); the third loses both times although it is
                // nearest along the axis.
                var better = best is null
                    || off < bestOff
                    || (off == bestOff && (farthest ? on > bestOn : on < bestOn));
                if (better)
                {
                    best = cache[i];
                    bestOff = off;
                    bestOn = on;
                }
            }

            cache.Clear();
        }

        return best;
    }

    private static Vector2 CentreOf(Selectable selectable, Canvas? canvas)
    {
        // An element without a RectTransform has no size to centre on, so its position stands in.
        var rect = selectable.GetComponent<RectTransform>();
        if (rect is not null)
        {
            return GetRectPos(rect, canvas);
        }

        var p = selectable.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private static Selectable? FirstIn(RectTransform area, Transform parent)
    {
        var cache = Collect(area, parent);
        // Read before the clear, because the list is shared and is emptied on return.
        var first = cache.Count > 0 ? cache[0] : null;
        cache.Clear();
        return first;
    }

    // Fills the shared cache with the candidates of one area that survive the filters, in hierarchy order.
    private static List<Selectable> Collect(RectTransform area, Transform parent)
    {
        // The result is this shared list itself, so the next Collect on the same runtime
        // overwrites it.
        var cache = NavigationState.Of(area.Runtime).SelectableCache;
        cache.Clear();
        area.GetComponentsInChildren(cache);
        // An area inside the layout may offer the layout's own elements. For an area outside it,
        // such as one that encloses the layout, they are dropped, so the search cannot lead back
        // into the layout being left.
        var areaInsideLayout = area.Transform.IsChildOf(parent);
        var kept = 0;
        for (var i = 0; i < cache.Count; i++)
        {
            var candidate = cache[i];
            if (!candidate.Enabled
                || (!areaInsideLayout && candidate.Transform.IsChildOf(parent))
                || IsExcluded(candidate))
            {
                continue;
            }

            // Compacts in place and keeps the order; kept never passes i, so no unread entry is
            // overwritten.
            cache[kept++] = candidate;
        }

        // Cuts the leftover tail: with 5 found and 2 kept, 3 entries go from index 2 on.
        cache.RemoveRange(kept, cache.Count - kept);
        return cache;
    }

    /// <summary>
    /// The marker component excludes its element outright, or only while it is not interactable
    /// when OnlyIfUninteractable is set.
    /// </summary>
    private static bool IsExcluded(Selectable candidate) =>
        candidate.GetComponent<DontNavigateToSelectable>() is { } dont && !(dont.OnlyIfUninteractable && candidate.IsInteractable());
}
