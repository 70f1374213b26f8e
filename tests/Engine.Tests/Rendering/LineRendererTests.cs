/*
 * Checks the ribbon mesh a line renderer builds for a given eye position: its width, triangles,
 * texture coordinates and colours. Each point of the line yields two vertices, so point i owns
 * entries 2i and 2i + 1 in every vertex array, and the expected values are indexed that way.
 * BuildRibbon is called directly, without running frames.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// xUnit doesn't run tests of one collection in parallel with each other, which keeps the
/// allocation measurements here apart from others in the same collection.
/// </summary>
[Collection("Measurements")]
public sealed class LineRendererTests : EngineTestBase
{
    [Fact]
    public void Ribbon_SpansTheWidthAcrossTheView_WideningFromStartToEnd()
    {
        var line = Line([Vector3.Zero, new Vector3(4, 0, 0)]);
        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;

        var mesh = line.BuildRibbon(new Vector3(0, 0, -10))!;

        // Seen from -Z the side runs along Y: half the width above and below each point.
        Assert.Equal(new Vector3(0, -0.1f, 0), mesh.Vertices[0]);
        Assert.Equal(new Vector3(0, 0.1f, 0), mesh.Vertices[1]);
        Assert.Equal(-0.3f, mesh.Vertices[2].Y, 5);
        Assert.Equal(0.3f, mesh.Vertices[3].Y, 5);
        // Two triangles make up the segment's quad and share the edge between vertices 1 and 2.
        Assert.Equal([0, 1, 2, 2, 1, 3], mesh.GetTriangles(0).ToArray());
    }

    /// <summary>
    /// The expected values are for points at x = 0, 1 and 4. The middle point is a quarter of the
    /// length along (Stretch), 1 unit along (Tile), half way by segment count
    /// (DistributePerSegment) and one whole segment in (RepeatPerSegment).
    /// </summary>
    public static TheoryData<LineTextureMode, float[]> TextureModes => new()
    {
        { LineTextureMode.Stretch, [0f, 0.25f, 1f] },
        { LineTextureMode.Tile, [0f, 1f, 4f] },
        { LineTextureMode.DistributePerSegment, [0f, 0.5f, 1f] },
        { LineTextureMode.RepeatPerSegment, [0f, 1f, 2f] },
    };

    [Theory]
    [MemberData(nameof(TextureModes))]
    public void TextureU_FollowsTheMode(LineTextureMode mode, float[] expected)
    {
        var line = Line([Vector3.Zero, Vector3.UnitX, new Vector3(4, 0, 0)]);
        line.TextureMode = mode;

        var uv = line.BuildRibbon(new Vector3(0, 0, -10))!.UV;

        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], uv[i * 2].X, 5);
            Assert.Equal(0f, uv[i * 2].Y);
            Assert.Equal(1f, uv[(i * 2) + 1].Y);
        }
    }

    [Fact]
    public void TextureScaleAndOffset_MoveTheCoordinates_AfterTheMode()
    {
        var line = Line([Vector3.Zero, Vector3.UnitX, new Vector3(4, 0, 0)]);
        line.TextureMode = LineTextureMode.Tile;
        line.TextureScale = new Vector2(0.5f, 2f);
        line.TextureOffset = new Vector2(0.25f, -1f);

        var uv = line.BuildRibbon(new Vector3(0, 0, -10))!.UV;

        // Each coordinate is scaled first and then offset. Vertex 5 is the upper one at x = 4: u =
        // 4 * 0.5 + 0.25 = 2.25 and v = 1 * 2 - 1 = 1.
        Assert.Equal(new Vector2(0.25f, -1f), uv[0]);
        Assert.Equal(new Vector2(0.75f, 1f), uv[3]);
        Assert.Equal(new Vector2(2.25f, 1f), uv[5]);
    }

    [Fact]
    public void Colours_FollowTheGradient_ByShareOfLength_AndAFreshGradientIsOpaqueWhite()
    {
        var line = Line([Vector3.Zero, Vector3.UnitX, new Vector3(4, 0, 0)]);
        Assert.Equal(1f, line.ColorGradient.AlphaKeys[0].Alpha);
        var wind = new Gradient();
        wind.SetKeys([new GradientColorKey(new ColorF(0.5f, 0.9f, 0, 0), 0f), new GradientColorKey(new ColorF(0.5f, 0.9f, 0, 0), 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 1f)]);

        line.ColorGradient = wind;
        var colors = line.BuildRibbon(new Vector3(0, 0, -10))!.Colors;

        // Entry 2 belongs to the middle point, 1 of 4 units along, so alpha has risen to 0.25. By
        // point count it would have been 0.5.
        Assert.Equal(new Vector4(0.5f, 0.9f, 0, 0.25f), colors[2]);
        Assert.Equal(1f, colors[5].W);
    }

    [Fact]
    public void LocalPositions_AreCarriedByTheObject_AndTooFewMakeNoRibbon()
    {
        var line = Line([Vector3.Zero, Vector3.UnitX]);
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0, 5, 0);

        Assert.Equal(new Vector3(0.5f, 5f, 0f), line.Bounds.Center);
        // Lowering the count cuts off the last point: one point spans no segment, so there is no
        // ribbon, and index 1 is now out of range.
        line.PositionCount = 1;
        Assert.Null(line.BuildRibbon(Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(1));
    }

    [Fact]
    public void RebuildingTheRibbonEveryFrame_AllocatesNothing()
    {
        var line = Line([Vector3.Zero, Vector3.UnitX, new Vector3(2, 1, 0), new Vector3(3, 3, 1)]);
        // The first build does the one-time allocating, so it stays outside the measurement.
        line.BuildRibbon(new Vector3(0, 0, -10));

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The point count is unchanged but a point and the eye both move, so the second build has
        // to write new vertices into what it already holds.
        line.SetPosition(2, new Vector3(2, 2, 0));
        line.BuildRibbon(new Vector3(1, 0, -10));

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static LineRenderer Line(Vector3[] points)
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions(points);
        return line;
    }
}
