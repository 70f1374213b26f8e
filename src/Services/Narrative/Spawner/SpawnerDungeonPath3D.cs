using System.Numerics;
using Engine;

namespace Services.Narrative.Spawner;

/// <summary>
/// A spawner that grows a small multi-level dungeon on a cell grid (a winding main path, branches, vertical
/// connections and square rooms) and places one floor module per cell: an opening module where a cell lies below,
/// and a tag on the module of a cell that has one above, so later passes can leave the shaft open. Cells are
/// (x, level, z); the spawner's own cell is (0, 0, 0). Every draw comes from the run's seed. Main thread only.
/// </summary>
public sealed partial class SpawnerDungeonPath3D : SpawnerBase
{
    /// <summary>The option that places floor modules; required.</summary>
    public SpawnOption? FloorOption;

    /// <summary>An open floor module for a cell with another cell directly below it; optional.</summary>
    public SpawnOption? VerticalOpeningOption;

    /// <summary>The tag given to the module of a cell with another cell directly above it.</summary>
    public string VerticalOpeningBelowSpawnedTag = "DungeonVerticalOpeningBelow";

    /// <summary>Steps of the main path (at least 4).</summary>
    public int MainPathLength = 12;

    public int BranchCount = 2;

    /// <summary>The bounds of a branch's steps, in either order.</summary>
    public Vector2Int BranchLengthRange = new(3, 4);

    /// <summary>No cell lies further than this from the origin along x or along z.</summary>
    public int MaxHorizontalRadius = 6;

    /// <summary>Chance per step that a path turns.</summary>
    public float TurnChance = 0.35f;

    public int RoomCount = 2;

    /// <summary>A room is a square of 2 × this + 1 cells on a side.</summary>
    public int RoomRadius = 1;

    /// <summary>The lowest level cells may occupy; must be lower than <see cref="MaxLevel"/>.</summary>
    public int MinLevel = -1;

    public int MaxLevel = 2;

    /// <summary>Vertical connections the layout tries to reach.</summary>
    public int MinVerticalConnections = 2;

    /// <summary>Chance per eligible main-path step to change level (half of it on branches).</summary>
    public float VerticalChance = 0.2f;

    /// <summary>Horizontal steps a path makes between two of its level changes.</summary>
    public int MinStepsBetweenVerticalConnections = 3;

    /// <summary>Module spacing along x and z, in the spawner's space.</summary>
    public float CellSize = 4f;

    /// <summary>Module spacing between levels, in the spawner's space.</summary>
    public float LevelHeight = 4f;

    private readonly List<Vector3Int> _floorCells = new();
    private readonly HashSet<Vector3Int> _cellSet = new();
    private readonly List<VerticalConnection> _verticalConnections = new();

    /// <summary>The cells of the dungeon last built, in the order they were added.</summary>
    public IReadOnlyList<Vector3Int> FloorCells => _floorCells;

    /// <summary>The level changes of the dungeon last built.</summary>
    public IReadOnlyList<VerticalConnection> VerticalConnections => _verticalConnections;

    public override void OnSpawnerRan()
    {
        if (!IsAlive(FloorOption))
        {
            NarrativeLog.Of(this).Error("Dungeon path spawner requires a floor spawn option.", this);
            return;
        }

        if (MinLevel >= MaxLevel)
        {
            NarrativeLog.Of(this).Error("Dungeon path spawner MinLevel must be lower than MaxLevel.", this);
            return;
        }

        BuildLayout();
        PlaceFloorCells();
    }

    /// <summary>Places one module per cell, in layout order; a refused cell is warned about and the rest go on.</summary>
    public void PlaceFloorCells()
    {
        foreach (Vector3Int cell in _floorCells)
        {
            bool below = _cellSet.Contains(cell with { Y = cell.Y - 1 });
            SpawnOption option = below && IsAlive(VerticalOpeningOption) ? VerticalOpeningOption : FloorOption!;
            Vector3 position = Transform.TransformPoint(new Vector3(CellSize * cell.X, LevelHeight * cell.Y, CellSize * cell.Z));
            if (!TryPlaceOptionAt(option, position, Transform.Rotation, null, default))
            {
                NarrativeLog.Of(this).Warning("Dungeon path spawner could not place floor cell at " + cell + ".", this);
                continue;
            }

            if (_cellSet.Contains(cell with { Y = cell.Y + 1 }))
            {
                AddVerticalOpeningBelowTag(option);
            }
        }
    }

    /// <summary>Tags the option's last placed module as having an opening above it.</summary>
    public void AddVerticalOpeningBelowTag(SpawnOption option)
    {
        ArgumentNullException.ThrowIfNull(option);
        if (string.IsNullOrEmpty(VerticalOpeningBelowSpawnedTag) || option.PlacedObjects.Count == 0)
        {
            return;
        }

        GameObject last = option.PlacedObjects[^1];
        if (IsAlive(last) && last.GetComponent<SpawnerSpawnedObject>() is { } marker)
        {
            marker.AddTag(VerticalOpeningBelowSpawnedTag);
        }
    }
}
