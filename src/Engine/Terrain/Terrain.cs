namespace Engine.Terrain;

/// <summary>A terrain: its <see cref="TerrainData"/> spans from the object's world position along +x and +z.</summary>
public sealed class Terrain : Component
{
    [SerializeField]
    private TerrainData? _terrainData;

    /// <summary>The terrain's size and splat map; null until assigned.</summary>
    public TerrainData? TerrainData
    {
        get => _terrainData;
        set => _terrainData = value;
    }
}
