using System.Numerics;

namespace Services.Map;

/// <summary>
/// The stored fog points bucketed on the ground plane by a cell as wide as the largest radius, so whether a position
/// lies in some point's circle is answered from the nine cells around it. Rebuilt when the list it was built from
/// changes (another list, another count, another last point). One per runtime; main thread only.
/// </summary>
internal sealed class FogPointGrid
{
    private readonly Dictionary<(int X, int Z), List<int>> _cells = new();
    private readonly Stack<List<int>> _spare = new();
    private List<FogClearPoint>? _source;
    private int _count = -1;
    private FogClearPoint _last;
    private float _cell = 1f;

    /// <summary>Whether some point of <paramref name="points"/> lies within its radius of <paramref name="at"/> on the ground plane.</summary>
    public bool AnyWithinHorizontally(List<FogClearPoint> points, Vector3 at) => AnyWithin(points, at, false);

    /// <summary>Whether some point of <paramref name="points"/> lies within its radius of <paramref name="at"/> in full 3-D distance.</summary>
    public bool AnyWithin3D(List<FogClearPoint> points, Vector3 at) => AnyWithin(points, at, true);

    private bool AnyWithin(List<FogClearPoint> points, Vector3 at, bool threeD)
    {
        Refresh(points);
        if (points.Count == 0)
        {
            return false;
        }

        int cx = Cell(at.X);
        int cz = Cell(at.Z);
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dz = -1; dz <= 1; dz++)
            {
                if (!_cells.TryGetValue((cx + dx, cz + dz), out var bucket))
                {
                    continue;
                }

                for (int i = 0; i < bucket.Count; i++)
                {
                    FogClearPoint p = points[bucket[i]];
                    if (threeD)
                    {
                        if (Vector3.DistanceSquared(p.Position, at) <= p.Radius * p.Radius)
                        {
                            return true;
                        }

                        continue;
                    }

                    float x = p.Position.X - at.X;
                    float z = p.Position.Z - at.Z;
                    if (MathF.Sqrt(x * x + z * z) <= p.Radius)
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    private int Cell(float v) => (int)MathF.Floor(v / _cell);

    private void Refresh(List<FogClearPoint> points)
    {
        int count = points.Count;
        if (ReferenceEquals(points, _source) && count == _count && (count == 0 || points[count - 1] == _last))
        {
            return;
        }

        _source = points;
        _count = count;
        _last = count > 0 ? points[count - 1] : default;
        foreach (var bucket in _cells.Values)
        {
            bucket.Clear();
            _spare.Push(bucket);
        }

        _cells.Clear();
        float largest = 1f;
        for (int i = 0; i < count; i++)
        {
            if (points[i].Radius > largest)
            {
                largest = points[i].Radius;
            }
        }

        _cell = largest;
        for (int i = 0; i < count; i++)
        {
            var key = (Cell(points[i].Position.X), Cell(points[i].Position.Z));
            if (!_cells.TryGetValue(key, out var bucket))
            {
                bucket = _spare.Count > 0 ? _spare.Pop() : new List<int>();
                _cells.Add(key, bucket);
            }

            bucket.Add(i);
        }
    }
}
