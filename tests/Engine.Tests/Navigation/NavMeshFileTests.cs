/*
 * Checks the binary nav-mesh format: what is written reads back equal, and damaged, cut short,
 * padded or inconsistent bytes are refused with InvalidDataException. Most of the damage is done
 * by patching bytes at fixed offsets in a freshly written file, so these tests depend on the exact
 * layout. A last test goes through the path service, which loads files by name from a content
 * folder and answers a missing or refused name with an empty result.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class NavMeshFileTests : NavTestBase
{
    /// <summary>
    /// Only the test that loads by name creates this folder, which is why Cleanup looks for it
    /// before deleting.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "navfiles-" + Guid.NewGuid().ToString("N"));

    private NavMeshData Baked()
    {
        Ground(0f, 0f, 12f, 6f);
        Ground(6f, 0f, 12f, 6f, top: 0.3f);
        Box("crate", new Vector3(3f, 0.5f, 3f), new Vector3(1f, 1f, 1f));
        // The raised half is 0.3 high, under the step height of 0.35, so the two halves can link.
        // Small tiles of 8 cells, 4 units, give the file several tiles to carry.
        return Bake(new Vector3(0f, -1f, 0f), new Vector3(12f, 1.5f, 6f), Mesh with { TileCells = 8, MaxStepHeight = 0.35f });
    }

    [Fact]
    public void WrittenFile_ReadsBackTheSameMesh()
    {
        var data = Baked();

        var back = Assert.Single(NavMeshFile.Read(NavMeshFile.Write([data])));

        Assert.Equal(data.Name, back.Name);
        Assert.Equal(data.Settings, back.Settings);
        Assert.Equal((data.OriginX, data.OriginZ, data.TilesX, data.TilesZ), (back.OriginX, back.OriginZ, back.TilesX, back.TilesZ));
        for (var t = 0; t < data.Tiles.Length; t++)
        {
            Assert.Equal(data.Tiles[t].ColumnStart, back.Tiles[t].ColumnStart);
            Assert.Equal(data.Tiles[t].Heights, back.Tiles[t].Heights);
            Assert.Equal(data.Tiles[t].Links, back.Tiles[t].Links);
        }

        // A graph is built from each copy as well, so the data must also lead to the same number
        // of triangles.
        Assert.Equal(new NavMeshGraph(data).TriangleCount, new NavMeshGraph(back).TriangleCount);
    }

    /// <summary>
    /// The offsets fit a file whose first graph is named "Humanoid". The header takes 8 bytes and
    /// the name 2 + 8, so the settings start at 18, the origin at 42, the tile counts at 50 and the
    /// first span count at 58. A name of another length would shift those after it.
    /// </summary>
    public static TheoryData<string, int, byte[]> Damage => new()
    {
        // what, where (a negative offset counts from the end), bytes written there
        { "header", 0, "SNAX"u8.ToArray() },
        { "version", 4, [9, 0] },
        { "graph count", 6, [0, 0] },
        { "name length", 8, [0xFF, 0xFF] },
        { "cell size", 18, [0, 0, 0xC0, 0x7F] },
        { "origin", 42, [0, 0, 0x80, 0x7F] },
        { "tile count", 50, [0xFF, 0xFF, 0xFF, 0x7F] },
        { "span count", 58, [0xFF, 0xFF, 0xFF, 0x0F] },
        { "footer", -4, "END?"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamagedFile_IsRefusedWhole_WithAReason(string what, int offset, byte[] patch)
    {
        var bytes = NavMeshFile.Write([Baked()]);
        patch.CopyTo(bytes, offset >= 0 ? offset : bytes.Length + offset);

        // Goes through the service and not just the reader, to show that a refused file leaves no
        // graph behind.
        var ex = Assert.Throws<InvalidDataException>(() => Service.AddGraphs(bytes));

        Assert.False(string.IsNullOrEmpty(ex.Message), what);
        Assert.Empty(Service.Graphs);
    }

    [Fact]
    public void TruncatedOrPaddedFile_IsRefused()
    {
        var bytes = NavMeshFile.Write([Baked()]);
        // Starts at an empty file and tries every 37th length, always short of the whole file.
        for (var cut = 0; cut < bytes.Length; cut += 37)
        {
            Assert.Throws<InvalidDataException>(() => NavMeshFile.Read(bytes.AsSpan(0, cut)));
        }

        Assert.Throws<InvalidDataException>(() => NavMeshFile.Read([.. bytes, 0]));
    }

    [Fact]
    public void LinkToAMissingSpan_IsRefused()
    {
        var data = Baked();
        var bytes = NavMeshFile.Write([data]);
        // Header 8, name 10, settings 24, origin 8, tile counts 8; then the first tile's span count and columns.
        var linksOfFirstTile = 58 + 4 + (8 * 8) + (data.Tiles[0].SpanCount * 4);
        // Overwrites the first link of the first tile so that it points to a span the neighbouring
        // column does not have.
        bytes[linksOfFirstTile] = 200;

        var ex = Assert.Throws<InvalidDataException>(() => NavMeshFile.Read(bytes));
        Assert.Contains("does not exist", ex.Message);
        // Guards the offset sum above: if the layout changed, the span count would no longer be
        // found at 58.
        Assert.Equal(data.Tiles[0].SpanCount, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(58)));
    }

    [Fact]
    public void GraphsLoadedByName_CarryTheirOwnersTag()
    {
        Directory.CreateDirectory(Path.Combine(_content, "navigation"));
        File.WriteAllBytes(Path.Combine(_content, "navigation", "Harbour.snav"), NavMeshFile.Write([Baked()]));
        using var runtime = new Runtime(new RuntimeOptions { ContentRoot = _content });
        using var guard = LogGuard.For(runtime);
        var service = PathService.Of(runtime);

        var graphs = service.LoadGraphs("navigation/Harbour", "Harbour");

        Assert.Equal("Humanoid:Harbour:", Assert.Single(graphs).Name);
        // The expected log messages are announced before the two loads that cause them.
        guard.Expect("navigation/Missing");
        guard.Expect("Refused nav-mesh path '../outside'");
        Assert.Empty(service.LoadGraphs("navigation/Missing"));
        Assert.Empty(service.LoadGraphs("../outside"));
        Assert.Single(service.Graphs);
    }

    protected override void Cleanup()
    {
        if (Directory.Exists(_content))
        {
            Directory.Delete(_content, recursive: true);
        }
    }
}
