/*
 * Pins the cell orders and quarter-turn arithmetic of the square grid helpers, and the reuse of
 * pooled hash sets. The spiral tests compare whole sequences where order matters and only the
 * covered cells where direction should make no difference. The rotation tests pair each turn with
 * its inverse, and also fix what happens to turn counts above three.
 */
using System.Numerics;
using CoreGame.Session;
using Engine;

namespace CoreGame.Tests.Session;

public sealed class SquareGridUtilityTests : EngineTestBase
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(-5, true)]
    [InlineData(1, false)]
    public void ASquareSpiralOfAtMostOne_IsTheOrigin(int count, bool clockwise)
    {
        Assert.Equal([new Vector2Int(0, 0)], SquareGridUtility.GenerateSquareSpiral(count, clockwise));
    }

    /// <summary>
    /// Runs grow by one after every second turn: 1 right, 1 down, 2 left, 2 up, 3 right. With the
    /// origin that makes 10 cells, so the eleventh, (2, 0), is the first step of the next run down.
    /// </summary>
    [Fact]
    public void TheClockwiseSquareSpiral_WalksOutwardInItsOrder()
    {
        Assert.Equal(
            [new(0, 0), new(1, 0), new(1, -1), new(0, -1), new(-1, -1), new(-1, 0), new(-1, 1), new(0, 1), new(1, 1), new(2, 1), new(2, 0)],
            SquareGridUtility.GenerateSquareSpiral(11, true));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NineCells_AreTheBlockAroundTheOrigin(bool clockwise)
    {
        var cells = SquareGridUtility.GenerateSquareSpiral(9, clockwise);

        // Nine different cells within one step of the origin can only be the full 3 by 3 block,
        // whatever their order.
        Assert.Equal(9, cells.Distinct().Count());
        Assert.All(cells, c => Assert.True(Math.Abs(c.X) <= 1 && Math.Abs(c.Y) <= 1));
    }

    /// <summary>
    /// The four neighbours are equally far away, so angle alone orders them; counterclockwise from
    /// (1, 0) in the first call, clockwise in the second. Unlike the square spiral, a count of 0
    /// gives no cells.
    /// </summary>
    [Fact]
    public void TheCircleSpiral_GoesByDistanceThenAngle()
    {
        Assert.Equal([new(0, 0), new(1, 0), new(0, 1), new(-1, 0), new(0, -1)], SquareGridUtility.GenerateCircleSpiral(5, 0, true));
        Assert.Equal([new(0, 0), new(1, 0), new(0, -1), new(-1, 0), new(0, 1)], SquareGridUtility.GenerateCircleSpiral(5, 0.5f, false));
        Assert.Empty(SquareGridUtility.GenerateCircleSpiral(0, 0, true));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Unrotating_UndoesARotation(int rotations)
    {
        var point = new Vector2Int(2, 5);
        var center = new Vector2(1f, -1f);
        var floatPoint = new Vector2(2.5f, 4f);

        Assert.Equal(point, SquareGridUtility.UnrotatePlotPoint(SquareGridUtility.RotatePlotPoint(point, rotations), rotations));
        // RotatePoint turns about zero, so the centre is taken off first and added back, while
        // UnrotatePoint is given the centre itself.
        var rotated = center + SquareGridUtility.RotatePoint(floatPoint - center, rotations);
        Assert.Equal(floatPoint, SquareGridUtility.UnrotatePoint(rotated, rotations, center));
    }

    /// <summary>
    /// Unrotating takes 5 turns as 1, but rotating does not wrap: 7 turns return the point
    /// unchanged. One turn maps (x, y) to (y, -x), so (2, 5) becomes (5, -2).
    /// </summary>
    [Fact]
    public void FiveRotations_AreUndoneAsOneQuarterTurn()
    {
        var point = new Vector2Int(2, 5);

        Assert.Equal(point, SquareGridUtility.UnrotatePlotPoint(SquareGridUtility.RotatePlotPoint(point, 1), 5));
        Assert.Equal(new Vector2Int(5, -2), SquareGridUtility.RotatePlotPoint(point, 1));
        Assert.Equal(point, SquareGridUtility.RotatePlotPoint(point, 7));
    }

    [Fact]
    public void AReleasedHashSet_ComesBackEmpty()
    {
        var set = HashSetPool<int>.Get();
        set.Add(3);
        HashSetPool<int>.Release(set);

        var again = HashSetPool<int>.Get();

        Assert.Same(set, again);
        Assert.Empty(again);
        // The first set is still out, so the pool must hand over a different one.
        Assert.NotSame(again, HashSetPool<int>.Get());
    }
}
