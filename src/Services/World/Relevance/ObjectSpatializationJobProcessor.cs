using System.Numerics;
using Engine;

namespace Services.World;

/// <summary>Builders of the coarse queries and scene keys that the evaluation job reads.</summary>
public static class ObjectSpatializationJobProcessor
{
    /// <summary>A query of <paramref name="radius"/> around <paramref name="center"/>, with the cells it touches.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The cell size is not above 0.</exception>
    public static SpatialQueryData CreateQuery(Vector3 center, float radius, float cellSize)
    {
        if (!(cellSize > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be above 0.");
        }

        return new SpatialQueryData
        {
            Center = center,
            RadiusSquared = radius * radius,
            MinimumCell = Cell(center - new Vector3(radius), cellSize),
            MaximumCell = Cell(center + new Vector3(radius), cellSize),
        };
    }

    /// <summary>The key of "the client of camera <paramref name="cameraIndex"/> has scene <paramref name="sceneID"/>".</summary>
    public static ulong CreateSceneKey(int cameraIndex, int sceneID) => ((ulong)(uint)cameraIndex << 32) | (uint)sceneID;

    internal static Vector3Int Cell(Vector3 position, float cellSize) => new(
        (int)MathF.Floor(position.X / cellSize), (int)MathF.Floor(position.Y / cellSize), (int)MathF.Floor(position.Z / cellSize));
}
