/*
 * Hands out pixel rectangles that do not overlap, cut from a fixed area, by keeping a list of what
 * is still free. Insert has FindPositionForNewNode pick the best-scored free rectangle, then
 * SplitFreeRectByHeuristic appends the leftovers and the used entry is removed. Placed rectangles
 * are not recorded and cannot be given back singly; only Reset frees the area. FreeRectangles is
 * the whole state, so a change to it from outside changes what later calls can place.
 */
using Engine.Rendering;

namespace Services.Effects.Rendering.Icons;

/// <summary>
/// Guillotine rectangle bin packing without rotation and without merging of free rectangles: each placement takes a
/// corner of one free rectangle and splits the rest of it in two. Allocates only when the free list grows.
/// </summary>
public sealed class GuillotinePacker
{
    /// <summary>How a free rectangle is chosen; lower scores win.</summary>
    public enum FreeRectChoiceHeuristic : byte
    {
        RectBestAreaFit = 0,
        RectBestShortSideFit = 1,
        RectBestLongSideFit = 2,
        RectWorstAreaFit = 3,
        RectWorstShortSideFit = 4,
        RectWorstLongSideFit = 5,
    }

    /// <summary>How the rest of the chosen free rectangle is split.</summary>
    public enum GuillotineSplitHeuristic
    {
        SplitShorterLeftoverAxis = 0,
        SplitLongerLeftoverAxis = 1,
        SplitMinimizeArea = 2,
        SplitMaximizeArea = 3,
        SplitShorterAxis = 4,
        SplitLongerAxis = 5,
    }

    public GuillotinePacker(int width, int height) => Reset(width, height);

    /// <summary>The free areas, in the order they were made.</summary>
    public List<PixelRect> FreeRectangles { get; } = new(64);

    /// <summary>Starts again with one free rectangle (0, 0, width, height).</summary>
    public void Reset(int width, int height)
    {
        FreeRectangles.Clear();
        FreeRectangles.Add(new PixelRect(0, 0, width, height));
    }

    /// <summary>The placed rectangle, or one of height 0 when nothing fits (the free list is then unchanged).</summary>
    public PixelRect Insert(int width, int height, FreeRectChoiceHeuristic rectChoice, GuillotineSplitHeuristic splitMethod)
    {
        // An empty request gets the same height 0 result as a full area, so callers need one test
        // for both.
        if (width <= 0 || height <= 0)
        {
            return default;
        }

        var index = 0;
        var node = FindPositionForNewNode(width, height, rectChoice, ref index);
        // A real placement has the requested height, which is above 0 here. On failure index is
        // still 0, so going on would remove a free rectangle that was not used.
        if (node.Height == 0)
        {
            return node;
        }

        // The split only appends, so index still points at the used rectangle when RemoveAt runs;
        // leaving that entry in would let the same pixels be handed out twice.
        SplitFreeRectByHeuristic(FreeRectangles[index], node, splitMethod);
        FreeRectangles.RemoveAt(index);
        return node;
    }

    /// <summary>
    /// Scores only rectangles the request fits in. An undefined heuristic scores int.MaxValue,
    /// which never beats the starting best, so only exact fits are then placed.
    /// </summary>
    private static int ScoreByHeuristic(int width, int height, PixelRect free, FreeRectChoiceHeuristic rectChoice) =>
        rectChoice switch
        {
            FreeRectChoiceHeuristic.RectBestAreaFit => ScoreBestAreaFit(width, height, free),
            FreeRectChoiceHeuristic.RectBestShortSideFit => ScoreBestShortSideFit(width, height, free),
            FreeRectChoiceHeuristic.RectBestLongSideFit => ScoreBestLongSideFit(width, height, free),
            FreeRectChoiceHeuristic.RectWorstAreaFit => ScoreWorstAreaFit(width, height, free),
            FreeRectChoiceHeuristic.RectWorstShortSideFit => ScoreWorstShortSideFit(width, height, free),
            FreeRectChoiceHeuristic.RectWorstLongSideFit => ScoreWorstLongSideFit(width, height, free),
            _ => int.MaxValue,
        };

    /// <summary>
    /// The area left over: 30x20 in a free 100x60 scores 6000 - 600 = 5400.
    /// </summary>
    private static int ScoreBestAreaFit(int width, int height, PixelRect free) =>
        (free.Width * free.Height) - (width * height);

    /// <summary>
    /// The smaller of the two side gaps: 30x20 in 100x60 leaves 70 and 40, so 40.
    /// </summary>
    private static int ScoreBestShortSideFit(int width, int height, PixelRect free) =>
        Math.Min(Math.Abs(free.Width - width), Math.Abs(free.Height - height));

    private static int ScoreBestLongSideFit(int width, int height, PixelRect free) =>
        Math.Max(Math.Abs(free.Width - width), Math.Abs(free.Height - height));

    /// <summary>
    /// Negated so that the lowest score still wins: a leftover of 5400 becomes -5400 and beats
    /// -1400.
    /// </summary>
    private static int ScoreWorstAreaFit(int width, int height, PixelRect free) => -ScoreBestAreaFit(width, height, free);

    private static int ScoreWorstShortSideFit(int width, int height, PixelRect free) => -ScoreBestShortSideFit(width, height, free);

    private static int ScoreWorstLongSideFit(int width, int height, PixelRect free) => -ScoreBestLongSideFit(width, height, free);

    private PixelRect FindPositionForNewNode(int width, int height, FreeRectChoiceHeuristic rectChoice, ref int nodeIndex)
    {
        var best = default(PixelRect);
        var bestScore = int.MaxValue;
        for (var i = 0; i < FreeRectangles.Count; i++)
        {
            var free = FreeRectangles[i];
            // An exact fit ends the search whatever the heuristic, the worst-fit ones included,
            // since it leaves no remainder to split.
            if (free.Width == width && free.Height == height)
            {
                nodeIndex = i;
                return new PixelRect(free.X, free.Y, width, height);
            }

            if (width <= free.Width && height <= free.Height)
            {
                var score = ScoreByHeuristic(width, height, free, rectChoice);
                // Strictly less, so among equal scores the earliest free rectangle wins.
                if (score < bestScore)
                {
                    best = new PixelRect(free.X, free.Y, width, height);
                    bestScore = score;
                    nodeIndex = i;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Chooses the cut direction. For 30x20 in 100x60, w is 70 and h is 40:
    /// SplitShorterLeftoverAxis finds 70 &lt;= 40 false and cuts vertically. SplitMinimizeArea
    /// compares the small piece of each cut, 30 * 40 = 1200 against 70 * 20 = 1400, and also cuts
    /// vertically, keeping the smaller one.
    /// </summary>
    private void SplitFreeRectByHeuristic(PixelRect free, PixelRect placed, GuillotineSplitHeuristic method)
    {
        var w = free.Width - placed.Width;
        var h = free.Height - placed.Height;
        var horizontal = method switch
        {
            GuillotineSplitHeuristic.SplitShorterLeftoverAxis => w <= h,
            GuillotineSplitHeuristic.SplitLongerLeftoverAxis => w > h,
            GuillotineSplitHeuristic.SplitMinimizeArea => placed.Width * h > w * placed.Height,
            GuillotineSplitHeuristic.SplitMaximizeArea => placed.Width * h <= w * placed.Height,
            GuillotineSplitHeuristic.SplitShorterAxis => free.Width <= free.Height,
            GuillotineSplitHeuristic.SplitLongerAxis => free.Width > free.Height,
            _ => true,
        };
        SplitFreeRectAlongAxis(free, placed, horizontal);
    }

    /// <summary>
    /// The placed rectangle sits at the free one's X, Y corner, and the cut decides which piece
    /// gets the far corner. In the 100x60 example a horizontal cut gives 100x40 and 70x20, a
    /// vertical one 30x40 and 70x60; either way the pieces do not overlap.
    /// </summary>
    private void SplitFreeRectAlongAxis(PixelRect free, PixelRect placed, bool splitHorizontal)
    {
        var bottom = new PixelRect(free.X, free.Y + placed.Height, splitHorizontal ? free.Width : placed.Width,
            free.Height - placed.Height);
        var right = new PixelRect(free.X + placed.Width, free.Y, free.Width - placed.Width,
            splitHorizontal ? placed.Height : free.Height);
        // When the placed rectangle fills a side, the piece beyond it has no area and is left out.
        if (bottom.Width > 0 && bottom.Height > 0)
        {
            FreeRectangles.Add(bottom);
        }

        if (right.Width > 0 && right.Height > 0)
        {
            FreeRectangles.Add(right);
        }
    }
}
