using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Services.Effects.Rendering.Icons;
using Services.Effects.Rendering.Meshes;
using Choice = Services.Effects.Rendering.Icons.GuillotinePacker.FreeRectChoiceHeuristic;
using Split = Services.Effects.Rendering.Icons.GuillotinePacker.GuillotineSplitHeuristic;

namespace Services.Benchmarks;

/// <summary>
/// The scene-building tools. <see cref="Subdivide"/>: subdividing a grid of 10,000 triangles (0.1 m legs) to edges
/// of at most <see cref="MaxEdge"/> m, copying the grid into the working lists first (part of the op).
/// <see cref="PackerInsert"/>: one 24 × 24 <see cref="GuillotinePacker.Insert"/> into a 4096 × 4096 packer holding
/// 1,000 placements, after restoring its free list to that state (part of the op, no allocation).
/// </summary>
[MemoryDiagnoser]
public class SceneToolsBenchmark
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();
    private Vector3[] _gridPositions = [];
    private Vector2[] _gridUVs = [];
    private int[] _gridIndices = [];
    private GuillotinePacker _packer = null!; // set in Setup
    private PixelRect[] _freeAfterThousand = [];

    [Params(0.05f, 0.02f)]
    public float MaxEdge { get; set; }

    /// <summary>The splits of the last <see cref="Subdivide"/>.</summary>
    public int Splits { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        BuildGrid(100, 50, 0.1f);
        _packer = new GuillotinePacker(4096, 4096);
        var random = new Engine.Randomness.EngineRandom(11);
        for (var i = 0; i < 1000; i++)
        {
            _packer.Insert(random.Range(8, 65), random.Range(8, 65), Choice.RectBestAreaFit, Split.SplitMinimizeArea);
        }

        _freeAfterThousand = _packer.FreeRectangles.ToArray();
        _packer.FreeRectangles.Capacity = _freeAfterThousand.Length + 8;
    }

    [Benchmark]
    public int Subdivide()
    {
        _positions.Clear();
        _positions.AddRange(_gridPositions);
        _uvs.Clear();
        _uvs.AddRange(_gridUVs);
        _indices.Clear();
        _indices.AddRange(_gridIndices);
        Splits = MeshUVClipper.SubdivideToUniform(_positions, _uvs, _indices, MaxEdge);
        return Splits;
    }

    [Benchmark]
    public PixelRect PackerInsert()
    {
        var free = _packer.FreeRectangles;
        free.Clear();
        free.AddRange(_freeAfterThousand);
        return _packer.Insert(24, 24, Choice.RectBestAreaFit, Split.SplitMinimizeArea);
    }

    private void BuildGrid(int columns, int rows, float cell)
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        for (var y = 0; y <= rows; y++)
        {
            for (var x = 0; x <= columns; x++)
            {
                positions.Add(new Vector3(x * cell, 0f, y * cell));
            }
        }

        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                var i = (y * (columns + 1)) + x;
                indices.AddRange([i, i + columns + 1, i + 1, i + 1, i + columns + 1, i + columns + 2]);
            }
        }

        _gridPositions = positions.ToArray();
        _gridUVs = positions.Select(p => new Vector2(p.X, p.Z)).ToArray();
        _gridIndices = indices.ToArray();
    }
}
