using System.Numerics;

namespace Foundation.Util.Spatial;

// Range queries. Every cell of the query's cube is visited, unless the cube holds more cells than the grid has
// occupied cells: then the occupied cells are walked instead, so a huge range costs no more than a full scan.
public sealed partial class SpatialSystem<T>
{
    /// <summary>
    /// Adds to <paramref name="results"/> (a new set when null; emptied first with
    /// <paramref name="clearResultsSetFirst"/>) every live component filed in a cell of the cube around
    /// <paramref name="position"/> whose current position is within <paramref name="range"/> (inclusive). With
    /// <paramref name="ignoreInactive"/> components on objects that are not active in the hierarchy are skipped;
    /// without <paramref name="doDistanceCheck"/>, or for exempt components, every component of a visited cell counts.
    /// Allocates nothing when a result set is passed. A NaN position or range finds nothing.
    /// </summary>
    public HashSet<T> GetComponentsWithinRange(
        Vector3 position, float range, bool ignoreInactive, HashSet<T>? results, bool clearResultsSetFirst, bool doDistanceCheck)
    {
        results ??= new HashSet<T>();
        if (clearResultsSetFirst)
        {
            results.Clear();
        }

        if (float.IsNaN(range) || float.IsNaN(position.X) || float.IsNaN(position.Y) || float.IsNaN(position.Z))
        {
            return results;
        }

        var extent = new Vector3(range);
        var low = SpatialCell.Of(position - extent, cellSize);
        var high = SpatialCell.Of(position + extent, cellSize);
        var rangeSquared = range * range;
        if (SpatialCell.CountBetween(low, high) > grid.Count)
        {
            foreach (var (cell, set) in grid)
            {
                if (cell.IsWithin(low, high))
                {
                    AddMatches(set, position, rangeSquared, ignoreInactive, doDistanceCheck, results);
                }
            }

            return results;
        }

        for (long x = low.X; x <= high.X; x++)
        {
            for (long y = low.Y; y <= high.Y; y++)
            {
                for (long z = low.Z; z <= high.Z; z++)
                {
                    if (grid.TryGetValue(new SpatialCell((int)x, (int)y, (int)z), out var set))
                    {
                        AddMatches(set, position, rangeSquared, ignoreInactive, doDistanceCheck, results);
                    }
                }
            }
        }

        return results;
    }

    /// <summary>
    /// As <see cref="GetComponentsWithinRange"/> for several spheres at once: a component counts when it is within
    /// the range of any sphere, and a cell covered by several spheres is visited once. Null or empty
    /// <paramref name="spheres"/> return the (possibly emptied) result set at once.
    /// </summary>
    public HashSet<T> GetComponentsWithinRanges(
        IReadOnlyList<QuerySphere>? spheres, bool ignoreInactive, HashSet<T>? results, bool clearResultsSetFirst, bool doDistanceCheck)
    {
        results ??= new HashSet<T>();
        if (clearResultsSetFirst)
        {
            results.Clear();
        }

        if (spheres is null || spheres.Count == 0)
        {
            return results;
        }

        if (CoveredCellCount(spheres) > grid.Count)
        {
            foreach (var (cell, set) in grid)
            {
                if (IsCovered(cell, spheres))
                {
                    AddMatches(set, spheres, ignoreInactive, doDistanceCheck, results);
                }
            }

            return results;
        }

        _cellSetScratch.Clear();
        for (var i = 0; i < spheres.Count; i++)
        {
            AddCubeCells(spheres[i]);
        }

        foreach (var cell in _cellSetScratch)
        {
            if (grid.TryGetValue(cell, out var set))
            {
                AddMatches(set, spheres, ignoreInactive, doDistanceCheck, results);
            }
        }

        _cellSetScratch.Clear();
        return results;
    }

    private void AddMatches(HashSet<T> set, Vector3 position, float rangeSquared, bool ignoreInactive, bool doDistanceCheck, HashSet<T> results)
    {
        foreach (var component in set)
        {
            if (!IsCandidate(component, ignoreInactive))
            {
                continue;
            }

            if (doDistanceCheck && !_noDistanceCheck.Contains(component)
                && Vector3.DistanceSquared(component.Transform.Position, position) > rangeSquared)
            {
                continue;
            }

            results.Add(component);
        }
    }

    private void AddMatches(HashSet<T> set, IReadOnlyList<QuerySphere> spheres, bool ignoreInactive, bool doDistanceCheck, HashSet<T> results)
    {
        foreach (var component in set)
        {
            if (!IsCandidate(component, ignoreInactive))
            {
                continue;
            }

            if (doDistanceCheck && !_noDistanceCheck.Contains(component) && !IsInAnySphere(component.Transform.Position, spheres))
            {
                continue;
            }

            results.Add(component);
        }
    }

    private static bool IsCandidate(T component, bool ignoreInactive) =>
        !component.IsDestroyed && (!ignoreInactive || component.GameObject.ActiveInHierarchy);

    private static bool IsInAnySphere(Vector3 point, IReadOnlyList<QuerySphere> spheres)
    {
        for (var i = 0; i < spheres.Count; i++)
        {
            var sphere = spheres[i];
            if (Vector3.DistanceSquared(point, sphere.position) <= sphere.range * sphere.range)
            {
                return true;
            }
        }

        return false;
    }

    private (SpatialCell Low, SpatialCell High) CubeOf(QuerySphere sphere)
    {
        var extent = new Vector3(sphere.range);
        return (SpatialCell.Of(sphere.position - extent, cellSize), SpatialCell.Of(sphere.position + extent, cellSize));
    }

    private double CoveredCellCount(IReadOnlyList<QuerySphere> spheres)
    {
        double total = 0;
        for (var i = 0; i < spheres.Count; i++)
        {
            var (low, high) = CubeOf(spheres[i]);
            total += SpatialCell.CountBetween(low, high);
        }

        return total;
    }

    private bool IsCovered(SpatialCell cell, IReadOnlyList<QuerySphere> spheres)
    {
        for (var i = 0; i < spheres.Count; i++)
        {
            var (low, high) = CubeOf(spheres[i]);
            if (cell.IsWithin(low, high))
            {
                return true;
            }
        }

        return false;
    }

    private void AddCubeCells(QuerySphere sphere)
    {
        var (low, high) = CubeOf(sphere);
        for (long x = low.X; x <= high.X; x++)
        {
            for (long y = low.Y; y <= high.Y; y++)
            {
                for (long z = low.Z; z <= high.Z; z++)
                {
                    _cellSetScratch.Add(new SpatialCell((int)x, (int)y, (int)z));
                }
            }
        }
    }
}
