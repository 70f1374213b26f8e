using Engine;

namespace Services.Narrative.Spawner;

/// <summary>The layout of the dungeon: paths, branches, vertical connections and rooms, in a fixed order of draws.</summary>
public sealed partial class SpawnerDungeonPath3D
{
    private const int VerticalConnectionAttempts = 96;
    private const int RoomAttempts = 64;

    private readonly List<Vector3Int> _roomCentres = new();

    /// <summary>Builds the layout from the origin: main path, branches, the minimum vertical connections, rooms.</summary>
    public void BuildLayout()
    {
        _floorCells.Clear();
        _cellSet.Clear();
        _verticalConnections.Clear();
        Vector3Int current = Vector3Int.Zero;
        Vector2Int direction = RandomDirection();
        AddFloorCell(current);
        BuildPath(ref current, ref direction, MainPathLength, VerticalChance);
        int mainCells = _floorCells.Count;
        if (mainCells >= 1)
        {
            int low = Math.Max(1, Math.Min(BranchLengthRange.X, BranchLengthRange.Y));
            int high = Math.Max(low, Math.Max(BranchLengthRange.X, BranchLengthRange.Y));
            for (int branch = 0; branch < BranchCount; branch++)
            {
                Vector3Int start = _floorCells[Runtime.Random.Range(0, mainCells)];
                Vector2Int branchDirection = RandomDirection();
                int length = Runtime.Random.Range(low, high + 1);
                BuildPath(ref start, ref branchDirection, length, VerticalChance * 0.5f);
            }
        }

        EnsureMinimumVerticalConnections();
        AddRooms();
    }

    /// <summary>
    /// Walks <paramref name="length"/> steps from <paramref name="current"/>, turning and changing level by chance;
    /// ends early at a dead end. Updates the cell and the direction it is given.
    /// </summary>
    public void BuildPath(ref Vector3Int current, ref Vector2Int direction, int length, float verticalChance)
    {
        if (length < 1)
        {
            return;
        }

        int sinceLevelChange = MinStepsBetweenVerticalConnections;
        for (int step = 0; step < length; step++)
        {
            if (sinceLevelChange >= MinStepsBetweenVerticalConnections
                && verticalChance > Runtime.Random.Value && TryAddVerticalConnection(ref current))
            {
                sinceLevelChange = 0;
                continue;
            }

            if (Runtime.Random.Value < TurnChance)
            {
                direction = RandomTurn(direction);
            }

            if (!TryAddHorizontalStep(ref current, ref direction))
            {
                return;
            }

            sinceLevelChange++;
        }
    }

    /// <summary>Steps to a free neighbour on the same level: ahead, then both turns in a random order, then back.</summary>
    public bool TryAddHorizontalStep(ref Vector3Int current, ref Vector2Int direction)
    {
        bool rightFirst = Runtime.Random.Value < 0.5f;
        Vector2Int first = rightFirst ? TurnRight(direction) : TurnLeft(direction);
        Vector2Int second = rightFirst ? TurnLeft(direction) : TurnRight(direction);
        Vector2Int back = new(-direction.X, -direction.Y);
        return TryStep(ref current, ref direction, direction) || TryStep(ref current, ref direction, first)
            || TryStep(ref current, ref direction, second) || TryStep(ref current, ref direction, back);
    }

    /// <summary>Adds the cell straight above or below (the level bounds decide which first) and records the connection.</summary>
    public bool TryAddVerticalConnection(ref Vector3Int current)
    {
        int firstStep = current.Y <= MinLevel ? 1 : current.Y >= MaxLevel ? -1 : Runtime.Random.Value < 0.5f ? -1 : 1;
        return TryLevelStep(ref current, firstStep) || TryLevelStep(ref current, -firstStep);
    }

    /// <summary>Adds level changes from random cells until the minimum is reached or the attempts run out.</summary>
    public void EnsureMinimumVerticalConnections()
    {
        for (int attempt = 0; attempt < VerticalConnectionAttempts && _verticalConnections.Count < MinVerticalConnections; attempt++)
        {
            if (_floorCells.Count == 0)
            {
                break;
            }

            Vector3Int cell = _floorCells[Runtime.Random.Range(0, _floorCells.Count)];
            Vector2Int direction = RandomDirection();
            if (TryAddVerticalConnection(ref cell))
            {
                BuildPath(ref cell, ref direction, Runtime.Random.Range(1, 3), 0f);
            }
        }

        if (_verticalConnections.Count < MinVerticalConnections)
        {
            NarrativeLog.Of(this).Warning("Dungeon path spawner could only make " + _verticalConnections.Count + " of "
                + MinVerticalConnections + " requested vertical connections.", this);
        }
    }

    /// <summary>Adds square rooms around random cells, each centre used once.</summary>
    public void AddRooms()
    {
        _roomCentres.Clear();
        int made = 0;
        for (int attempt = 0; attempt < RoomAttempts && made < RoomCount; attempt++)
        {
            if (_floorCells.Count == 0)
            {
                break;
            }

            Vector3Int centre = _floorCells[Runtime.Random.Range(0, _floorCells.Count)];
            if (_roomCentres.Contains(centre))
            {
                continue;
            }

            _roomCentres.Add(centre);
            AddRoom(centre);
            made++;
        }
    }

    /// <summary>Adds every free cell of the square of <see cref="RoomRadius"/> around <paramref name="center"/>.</summary>
    public void AddRoom(Vector3Int center)
    {
        for (int dx = -RoomRadius; dx <= RoomRadius; dx++)
        {
            for (int dz = -RoomRadius; dz <= RoomRadius; dz++)
            {
                var cell = new Vector3Int(center.X + dx, center.Y, center.Z + dz);
                if (CanAddFloorCell(cell))
                {
                    AddFloorCell(cell);
                }
            }
        }
    }

    /// <summary>Inside the level range and the horizontal radius, and not in the layout yet.</summary>
    public bool CanAddFloorCell(Vector3Int cell) =>
        cell.Y >= MinLevel && cell.Y <= MaxLevel && !_cellSet.Contains(cell)
        && Math.Abs(cell.X) <= MaxHorizontalRadius && Math.Abs(cell.Z) <= MaxHorizontalRadius;

    /// <summary>Appends a cell not yet in the layout, without testing the other bounds.</summary>
    public void AddFloorCell(Vector3Int cell)
    {
        if (_cellSet.Add(cell))
        {
            _floorCells.Add(cell);
        }
    }

    /// <summary>One of the four cardinal directions, (0, 1), (1, 0), (0, -1), (-1, 0).</summary>
    public Vector2Int RandomDirection() => Runtime.Random.Range(0, 4) switch
    {
        0 => new Vector2Int(0, 1),
        1 => new Vector2Int(1, 0),
        2 => new Vector2Int(0, -1),
        _ => new Vector2Int(-1, 0),
    };

    /// <summary>A left turn by a draw below 0.5, else a right turn.</summary>
    public Vector2Int RandomTurn(Vector2Int direction) =>
        Runtime.Random.Value < 0.5f ? TurnLeft(direction) : TurnRight(direction);

    public static Vector2Int TurnLeft(Vector2Int direction) => new(-direction.Y, direction.X);

    public static Vector2Int TurnRight(Vector2Int direction) => new(direction.Y, -direction.X);

    private bool TryStep(ref Vector3Int current, ref Vector2Int direction, Vector2Int candidate)
    {
        var next = new Vector3Int(current.X + candidate.X, current.Y, current.Z + candidate.Y);
        if (!CanAddFloorCell(next))
        {
            return false;
        }

        AddFloorCell(next);
        current = next;
        direction = candidate;
        return true;
    }

    private bool TryLevelStep(ref Vector3Int current, int levelStep)
    {
        Vector3Int next = current with { Y = current.Y + levelStep };
        if (next.Y < MinLevel || next.Y > MaxLevel || !CanAddFloorCell(next))
        {
            return false;
        }

        AddFloorCell(next);
        _verticalConnections.Add(levelStep > 0 ? new VerticalConnection(current, next) : new VerticalConnection(next, current));
        current = next;
        return true;
    }
}
