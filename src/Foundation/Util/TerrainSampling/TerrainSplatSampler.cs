using System.Numerics;
using Engine.Terrain;

namespace Foundation.Util.TerrainSampling;

/// <summary>
/// Snapshot of a terrain's splat map that answers which layer dominates at a world point without calling the
/// engine or allocating. Later painting, resizing or moving of the terrain is not seen.
/// </summary>
public sealed class TerrainSplatSampler
{
    private readonly Vector3 _origin;
    private readonly float _invSizeX;
    private readonly float _invSizeZ;
    private readonly int _mapW;
    private readonly int _mapH;
    private readonly int _layers;
    private readonly float[] _alphaFlat;

    /// <summary>Copies the terrain's position, size and whole splat map. Main thread only.</summary>
    /// <exception cref="ArgumentNullException">The terrain is null.</exception>
    /// <exception cref="ArgumentException">The terrain has no data.</exception>
    public TerrainSplatSampler(Terrain terrain)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        Terrain = terrain;
        Data = terrain.TerrainData ?? throw new ArgumentException("The terrain has no data.", nameof(terrain));
        _origin = terrain.Transform.Position;
        _invSizeX = 1f / Data.Size.X;
        _invSizeZ = 1f / Data.Size.Z;
        _mapW = Data.AlphamapWidth;
        _mapH = Data.AlphamapHeight;
        _layers = Data.AlphamapLayers;
        _alphaFlat = Flatten(Data.GetAlphamaps(0, 0, _mapW, _mapH));
    }

    /// <summary>The terrain sampled.</summary>
    public Terrain Terrain { get; }

    /// <summary>That terrain's data.</summary>
    public TerrainData Data { get; }

    /// <summary>Index of texel (x, z)'s first weight in the flat copy.</summary>
    public int PixelIndex(int x, int z) => _layers * (x + z * _mapW);

    /// <summary>
    /// Index of the layer with the largest weight at a world point (y ignored); points outside the terrain read its
    /// nearest edge texel; on equal weights the lower index wins.
    /// </summary>
    public int GetDominantLayerIndexWorld(in Vector3 world)
    {
        var u = Math.Clamp((world.X - _origin.X) * _invSizeX, 0f, 1f);
        var v = Math.Clamp((world.Z - _origin.Z) * _invSizeZ, 0f, 1f);
        if (_layers < 2)
        {
            return 0;
        }
        // A NaN coordinate survives the float clamp; clamping the texel keeps the index inside the map.
        var x = Math.Clamp((int)(u * _mapW), 0, _mapW - 1);
        var z = Math.Clamp((int)(v * _mapH), 0, _mapH - 1);
        var index = PixelIndex(x, z);
        var best = 0;
        var bestWeight = _alphaFlat[index];
        for (var l = 1; l < _layers; l++)
        {
            if (_alphaFlat[index + l] > bestWeight)
            {
                best = l;
                bestWeight = _alphaFlat[index + l];
            }
        }

        return best;
    }

    private static float[] Flatten(float[,,] maps)
    {
        var flat = new float[maps.Length];
        var i = 0;
        for (var z = 0; z < maps.GetLength(0); z++)
        {
            for (var x = 0; x < maps.GetLength(1); x++)
            {
                for (var l = 0; l < maps.GetLength(2); l++)
                {
                    flat[i++] = maps[z, x, l];
                }
            }
        }

        return flat;
    }
}
