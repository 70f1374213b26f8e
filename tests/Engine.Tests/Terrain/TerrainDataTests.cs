/*
 * Checks the layer weights and the argument checks of TerrainData. Calls take x before y and width
 * before height, but the weight arrays are indexed row, column, layer, so a cell at x, y is read
 * as [y, x, layer].
 */
using System.Numerics;
using Engine.Terrain;

namespace Engine.Tests.Terrain;

public sealed class TerrainDataTests
{
    [Fact]
    public void SetAlphamaps_Block_ReadBackByRowColumnLayer()
    {
        var data = new TerrainData { TerrainLayers = [new TerrainLayer(), new TerrainLayer()] };
        data.SetAlphamapResolution(3, 2);
        // One row, two columns, two layers: placed at x 1, y 1 it covers the cells (1, 1) and (2,
        // 1) and leaves row 0 at zero.
        var block = new float[1, 2, 2] { { { 0.25f, 0.75f }, { 0.5f, 0.5f } } };

        data.SetAlphamaps(1, 1, block);
        var all = data.GetAlphamaps(0, 0, 3, 2);

        Assert.Equal((3, 2, 2), (data.AlphamapWidth, data.AlphamapHeight, data.AlphamapLayers));
        Assert.Equal(0.75f, all[1, 1, 1]);
        Assert.Equal(0.5f, all[1, 2, 0]);
        Assert.Equal(0f, all[0, 1, 1]);
    }

    [Fact]
    public void Resize_KeepsWeightsThatFit_NewOnesZero()
    {
        var data = new TerrainData();
        data.SetAlphamapResolution(2, 2);
        data.SetAlphamaps(1, 1, new float[1, 1, 1] { { { 0.9f } } });

        // The weight has to survive two changes of layout, from one layer to three and then from a
        // 2 by 2 map to 3 by 3.
        data.TerrainLayers = [new TerrainLayer(), new TerrainLayer(), new TerrainLayer()];
        data.SetAlphamapResolution(3, 3);
        var all = data.GetAlphamaps(0, 0, 3, 3);

        Assert.Equal(0.9f, all[1, 1, 0]);
        Assert.Equal(0f, all[1, 1, 2]);
        Assert.Equal(0f, all[2, 2, 0]);
    }

    [Theory]
    [InlineData(-1, 0, 1, 1)]
    [InlineData(0, 0, 3, 1)]
    [InlineData(1, 1, 1, 2)]
    [InlineData(0, 0, -1, 1)]
    public void GetAlphamaps_BlockOutsideMap_Throws(int x, int y, int width, int height)
    {
        var data = new TerrainData();
        data.SetAlphamapResolution(2, 2);

        // On the 2 by 2 map the cases start before the edge, run past it in x (0 + 3), run past it
        // in y (1 + 2), and use a negative width.
        Assert.Throws<ArgumentOutOfRangeException>(() => data.GetAlphamaps(x, y, width, height));
    }

    [Fact]
    public void Setters_InvalidValues_Throw()
    {
        var data = new TerrainData();

        Assert.Throws<ArgumentOutOfRangeException>(() => data.Size = new Vector3(0f, 1f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => data.Size = new Vector3(float.PositiveInfinity, 1f, 1f));
        Assert.Throws<ArgumentException>(() => data.TerrainLayers = []);
        // New data has one layer, so a block with two doesn't match.
        Assert.Throws<ArgumentException>(() => data.SetAlphamaps(0, 0, new float[1, 1, 2]));
        Assert.Throws<ArgumentOutOfRangeException>(() => data.SetAlphamapResolution(0, 1));
    }
}
