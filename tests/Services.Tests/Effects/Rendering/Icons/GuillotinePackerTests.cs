/*
 * Checks the rectangle packer through what Insert returns and what it leaves in FreeRectangles. An
 * insert picks a free rectangle by the choice rule, places the request at its corner and splits
 * the rest in two by the split rule. A returned height of zero means that nothing was placed. The
 * tests compare the free list in order, because ties between free rectangles are settled by
 * position.
 */
using Engine.Rendering;
using Services.Effects.Rendering.Icons;
using Choice = Services.Effects.Rendering.Icons.GuillotinePacker.FreeRectChoiceHeuristic;
using Split = Services.Effects.Rendering.Icons.GuillotinePacker.GuillotineSplitHeuristic;

namespace Services.Tests.Effects.Rendering.Icons;

public sealed class GuillotinePackerTests
{
    [Fact]
    public void AnExactFit_FillsThePacker_AndTheNextInsertFailsWithHeightZero()
    {
        var packer = new GuillotinePacker(100, 100);

        Assert.Equal(new PixelRect(0, 0, 100, 100), packer.Insert(100, 100, Choice.RectBestAreaFit, Split.SplitMinimizeArea));
        Assert.Empty(packer.FreeRectangles);
        Assert.Equal(0, packer.Insert(1, 1, Choice.RectBestAreaFit, Split.SplitMinimizeArea).Height);
    }

    [Fact]
    public void ThirtyByForty_IsPlacedAtTheCorner_AndSplitsVerticallyIntoBottomThenRight()
    {
        var packer = new GuillotinePacker(100, 100);

        Assert.Equal(new PixelRect(0, 0, 30, 40), packer.Insert(30, 40, Choice.RectBestAreaFit, Split.SplitMinimizeArea));
        // The vertical cut gives the right part the full height of 100 and limits the bottom part
        // to the placed width of 30. The bottom part comes first in the list.
        Assert.Equal([new PixelRect(0, 40, 30, 60), new PixelRect(30, 0, 70, 100)], packer.FreeRectangles);
    }

    [Theory]
    [InlineData(Split.SplitShorterLeftoverAxis, false)]
    [InlineData(Split.SplitLongerLeftoverAxis, true)]
    [InlineData(Split.SplitMinimizeArea, false)]
    [InlineData(Split.SplitMaximizeArea, true)]
    [InlineData(Split.SplitShorterAxis, true)]
    [InlineData(Split.SplitLongerAxis, false)]
    [InlineData((Split)77, true)]
    public void TheSplitRule_DecidesWhetherTheBottomTakesTheWholeWidth(Split split, bool horizontal)
    {
        var packer = new GuillotinePacker(100, 100);

        // The leftovers are 70 wide and 60 high. The area rules compare 30 * 60 = 1800 with 70 *
        // 40 = 2800. The free rectangle is square, so both axis rules meet a tie, which goes to
        // horizontal for the shorter axis and to vertical for the longer.
        packer.Insert(30, 40, Choice.RectBestAreaFit, split);

        Assert.Equal(
            horizontal ? [new PixelRect(0, 40, 100, 60), new PixelRect(30, 0, 70, 40)] : [new PixelRect(0, 40, 30, 60), new PixelRect(30, 0, 70, 100)],
            packer.FreeRectangles);
    }

    [Theory]
    [InlineData(Choice.RectBestAreaFit, 0)]
    [InlineData(Choice.RectBestShortSideFit, 0)]
    [InlineData(Choice.RectBestLongSideFit, 0)]
    [InlineData(Choice.RectWorstAreaFit, 1)]
    [InlineData(Choice.RectWorstShortSideFit, 0)]
    [InlineData(Choice.RectWorstLongSideFit, 1)]
    public void TheChoiceRule_PicksAFreeRectangle_LowestScoreWins(Choice choice, int expectedIndex)
    {
        // Free areas 20 × 24 (short side 0, long 4, area 80) and 30 × 20 (short 0, long 10, area 200); ties keep the first for a 20 × 20.
        var packer = new GuillotinePacker(1, 1);
        // Removes the 1 × 1 rectangle the packer starts with, so that expectedIndex counts just
        // the two added here.
        packer.FreeRectangles.Clear();
        packer.FreeRectangles.Add(new PixelRect(0, 0, 20, 24));
        packer.FreeRectangles.Add(new PixelRect(100, 0, 30, 20));
        // Read before Insert, which takes the used rectangle out of the list and adds the split
        // parts.
        var expected = packer.FreeRectangles[expectedIndex];

        var placed = packer.Insert(20, 20, choice, Split.SplitShorterAxis);

        Assert.Equal((expected.X, expected.Y), (placed.X, placed.Y));
    }

    [Fact]
    public void EqualScores_KeepTheEarlierFreeRectangle_AndAnUnknownRuleTakesOnlyExactFits()
    {
        var packer = new GuillotinePacker(1, 1);
        packer.FreeRectangles.Clear();
        packer.FreeRectangles.AddRange([new PixelRect(0, 0, 50, 50), new PixelRect(60, 0, 50, 50)]);

        Assert.Equal(0, packer.Insert(10, 10, Choice.RectBestAreaFit, Split.SplitMinimizeArea).X);

        var other = new GuillotinePacker(64, 64);
        // The failed 10 × 10 request leaves the 64 × 64 rectangle whole, so the exact fit on the
        // next line still succeeds.
        Assert.Equal(0, other.Insert(10, 10, (Choice)9, Split.SplitMinimizeArea).Height);
        Assert.Equal(new PixelRect(0, 0, 64, 64), other.Insert(64, 64, (Choice)9, Split.SplitMinimizeArea));
    }

    [Theory]
    [InlineData(101, 10)]
    [InlineData(10, 101)]
    [InlineData(0, 10)]
    [InlineData(-5, 10)]
    public void ARequestThatFitsNowhere_GivesHeightZero_AndLeavesTheFreeListAlone(int width, int height)
    {
        var packer = new GuillotinePacker(100, 100);

        Assert.Equal(0, packer.Insert(width, height, Choice.RectBestAreaFit, Split.SplitMinimizeArea).Height);
        // Empty and negative sizes are refused like oversized ones, so they leave no slivers in
        // the free list.
        Assert.Equal([new PixelRect(0, 0, 100, 100)], packer.FreeRectangles);
    }

    [Fact]
    public void Reset_StartsAgainWithOneFreeRectangle()
    {
        var packer = new GuillotinePacker(100, 100);
        packer.Insert(30, 40, Choice.RectBestAreaFit, Split.SplitMinimizeArea);

        packer.Reset(64, 32);

        Assert.Equal([new PixelRect(0, 0, 64, 32)], packer.FreeRectangles);
    }
}
