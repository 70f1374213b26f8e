using System.Numerics;

namespace Engine.Terrain;

/// <summary>
/// Size and splat map of a terrain. The splat (alpha) map holds one weight per texel and layer; texel x runs along
/// world x, texel y along world z. Main thread only.
/// </summary>
public sealed class TerrainData
{
    private Vector3 _size = new(1000f, 600f, 1000f);
    private float[,,] _alphamaps = new float[1, 1, 1] { { { 1f } } };
    private TerrainLayer[] _terrainLayers = [new TerrainLayer()];

    /// <summary>Extent of the terrain in world units from its object's position. Default (1000, 600, 1000).</summary>
    /// <exception cref="ArgumentOutOfRangeException">An axis is not positive and finite.</exception>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !float.IsFinite(value.X + value.Y + value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Terrain size must be positive and finite.");
            }

            _size = value;
        }
    }

    /// <summary>Splat map width in texels (along world x). Default 1.</summary>
    public int AlphamapWidth => _alphamaps.GetLength(1);

    /// <summary>Splat map height in texels (along world z). Default 1.</summary>
    public int AlphamapHeight => _alphamaps.GetLength(0);

    /// <summary>Number of splat layers (one per terrain layer). Default 1.</summary>
    public int AlphamapLayers => _alphamaps.GetLength(2);

    /// <summary>The texture layers; setting them resizes the splat map to their count (new weights are zero).</summary>
    /// <exception cref="ArgumentException">The array is empty or holds null.</exception>
    public TerrainLayer[] TerrainLayers
    {
        get => (TerrainLayer[])_terrainLayers.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length == 0 || Array.IndexOf(value, null) >= 0)
            {
                throw new ArgumentException("A terrain needs at least one layer and no null layers.", nameof(value));
            }

            _terrainLayers = (TerrainLayer[])value.Clone();
            Resize(AlphamapWidth, AlphamapHeight, value.Length);
        }
    }

    /// <summary>Sets the splat map resolution, keeping the weights that still fit; new weights are zero.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A dimension is below 1.</exception>
    public void SetAlphamapResolution(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Resize(width, height, AlphamapLayers);
    }

    /// <summary>A copy of the weights of a block of texels, indexed [row (z), column (x), layer].</summary>
    /// <exception cref="ArgumentOutOfRangeException">The block is not inside the splat map.</exception>
    public float[,,] GetAlphamaps(int x, int y, int width, int height)
    {
        CheckBlock(x, y, width, height);
        var result = new float[height, width, AlphamapLayers];
        for (var z = 0; z < height; z++)
        {
            for (var c = 0; c < width; c++)
            {
                for (var l = 0; l < AlphamapLayers; l++)
                {
                    result[z, c, l] = _alphamaps[y + z, x + c, l];
                }
            }
        }

        return result;
    }

    /// <summary>Writes a block of weights indexed [row (z), column (x), layer] at texel (x, y).</summary>
    /// <exception cref="ArgumentException">The layer count differs from <see cref="AlphamapLayers"/>.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The block is not inside the splat map.</exception>
    public void SetAlphamaps(int x, int y, float[,,] map)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (map.GetLength(2) != AlphamapLayers)
        {
            throw new ArgumentException("The map's layer count must match the terrain's.", nameof(map));
        }

        CheckBlock(x, y, map.GetLength(1), map.GetLength(0));
        for (var z = 0; z < map.GetLength(0); z++)
        {
            for (var c = 0; c < map.GetLength(1); c++)
            {
                for (var l = 0; l < AlphamapLayers; l++)
                {
                    _alphamaps[y + z, x + c, l] = map[z, c, l];
                }
            }
        }
    }

    private void CheckBlock(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > AlphamapWidth || y + height > AlphamapHeight)
        {
            throw new ArgumentOutOfRangeException(nameof(x), "The block must lie inside the splat map.");
        }
    }

    private void Resize(int width, int height, int layers)
    {
        var next = new float[height, width, layers];
        var h = Math.Min(height, AlphamapHeight);
        var w = Math.Min(width, AlphamapWidth);
        var n = Math.Min(layers, AlphamapLayers);
        for (var z = 0; z < h; z++)
        {
            for (var c = 0; c < w; c++)
            {
                for (var l = 0; l < n; l++)
                {
                    next[z, c, l] = _alphamaps[z, c, l];
                }
            }
        }

        _alphamaps = next;
    }
}
