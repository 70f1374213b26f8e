using Engine;

namespace Foundation.Util.Spatial;

/// <summary>
/// A uniform grid of cubic cells in world space for the components of one type. A component is filed under the cell
/// of its position at its registration or last reported move; queries find it through that cell and test distance
/// with its current position. Empty cells have no entry. Main thread only; a query must not run inside another query
/// of the same grid (the scratch collections are shared).
/// </summary>
public sealed partial class SpatialSystem<T> : ISpatialSystem where T : Component
{
    private const int MaxFreeCellSets = 64;

    private readonly Dictionary<T, SpatialCell> lastPositions = new();
    private readonly Dictionary<SpatialCell, HashSet<T>> grid = new();
    private readonly HashSet<T> _noDistanceCheck = new();
    private readonly float cellSize;
    private readonly HashSet<SpatialCell> _cellSetScratch = new();
    private readonly List<T> _cleanupScratch = new();

    // Sets of emptied cells, kept for reuse so that components moving between cells allocate nothing.
    private readonly Stack<HashSet<T>> _freeCellSets = new();

    /// <param name="cellSize">Edge length of a cell in world units; fixed for the grid's life.</param>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="cellSize"/> is not a positive finite number.</exception>
    public SpatialSystem(float cellSize)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be a positive finite number.");
        }

        this.cellSize = cellSize;
    }

    /// <summary>Edge length of a cell in world units.</summary>
    public float CellSize => cellSize;

    /// <summary>Number of registered components.</summary>
    public int Count => lastPositions.Count;

    /// <summary>Number of cells that hold at least one component.</summary>
    public int OccupiedCellCount => grid.Count;

    /// <summary>
    /// Files <paramref name="component"/> under the cell of its current position. A component registered before is
    /// first taken out of its earlier cell, so it is only ever filed once. With <paramref name="noDistanceCheck"/> the
    /// component is accepted by queries without the distance test; false does not lift an earlier exemption.
    /// </summary>
    public void RegisterComponent(T component, bool noDistanceCheck)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (lastPositions.TryGetValue(component, out var earlier))
        {
            RemoveFromCell(component, earlier);
        }

        var cell = CellOf(component);
        AddToCell(component, cell);
        lastPositions[component] = cell;
        if (noDistanceCheck)
        {
            _noDistanceCheck.Add(component);
        }
    }

    /// <summary>Moves the component to the cell of its current position; registers it when it is not registered.</summary>
    public void UpdateComponentPosition(T component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!lastPositions.TryGetValue(component, out var recorded))
        {
            RegisterComponent(component, false);
            return;
        }

        var cell = CellOf(component);
        if (cell == recorded)
        {
            return;
        }

        RemoveFromCell(component, recorded);
        AddToCell(component, cell);
        lastPositions[component] = cell;
    }

    /// <summary>Takes the component out of the grid; harmless for a component that is not registered.</summary>
    public void UnregisterComponent(T component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (lastPositions.Remove(component, out var recorded))
        {
            RemoveFromCell(component, recorded);
        }

        _noDistanceCheck.Remove(component);
    }

    /// <inheritdoc />
    public void CleanupDestroyedComponents()
    {
        _cleanupScratch.Clear();
        foreach (var component in lastPositions.Keys)
        {
            if (component.IsDestroyed)
            {
                _cleanupScratch.Add(component);
            }
        }

        foreach (var component in _cleanupScratch)
        {
            UnregisterComponent(component);
        }

        _cleanupScratch.Clear();
    }

    private SpatialCell CellOf(T component) => SpatialCell.Of(component.Transform.Position, cellSize);

    private void AddToCell(T component, SpatialCell cell)
    {
        if (!grid.TryGetValue(cell, out var set))
        {
            grid[cell] = set = _freeCellSets.TryPop(out var reused) ? reused : new HashSet<T>();
        }

        set.Add(component);
    }

    private void RemoveFromCell(T component, SpatialCell cell)
    {
        if (!grid.TryGetValue(cell, out var set) || !set.Remove(component) || set.Count > 0)
        {
            return;
        }

        grid.Remove(cell);
        if (_freeCellSets.Count < MaxFreeCellSets)
        {
            _freeCellSets.Push(set);
        }
    }
}
