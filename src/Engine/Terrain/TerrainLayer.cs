namespace Engine.Terrain;

/// <summary>One texture layer a terrain is painted with (grass, sand, rock...). Main thread only.</summary>
public sealed class TerrainLayer
{
    /// <summary>Display name of the layer. Default empty.</summary>
    public string Name { get; set; } = string.Empty;
}
