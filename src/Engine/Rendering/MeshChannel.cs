namespace Engine.Rendering;

/// <summary>
/// One per-vertex array of a <see cref="Mesh"/>: a buffer that keeps its capacity, so a mesh rebuilt every frame
/// from spans of the same size allocates nothing.
/// </summary>
internal sealed class MeshChannel<T> where T : struct
{
    private T[] _items = [];

    public int Count { get; private set; }

    public ReadOnlySpan<T> Span => _items.AsSpan(0, Count);

    public Span<T> Writable => _items.AsSpan(0, Count);

    public void Set(ReadOnlySpan<T> values)
    {
        Resize(values.Length, keep: false);
        values.CopyTo(_items);
    }

    /// <summary>Grows or shrinks to <paramref name="count"/>, keeping what fits and zeroing the rest.</summary>
    public void Resize(int count, bool keep = true)
    {
        if (_items.Length < count)
        {
            var grown = new T[Math.Max(count, _items.Length * 2)];
            if (keep)
            {
                _items.AsSpan(0, Count).CopyTo(grown);
            }

            _items = grown;
        }
        else if (count > Count)
        {
            _items.AsSpan(Count, count - Count).Clear();
        }

        Count = count;
    }

    public void Clear() => Count = 0;
}
