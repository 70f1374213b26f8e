namespace Engine.Physics.Queries;

/// <summary>Keeps the nearest hits in a caller's buffer, sorted by distance.</summary>
internal ref struct HitList
{
    private readonly Span<RaycastHit> _buffer;

    public HitList(Span<RaycastHit> buffer)
    {
        _buffer = buffer;
        Count = 0;
    }

    public int Count { get; private set; }

    public readonly bool IsFull => Count == _buffer.Length;

    /// <summary>The search length still worth looking at: the farthest kept hit once the buffer is full.</summary>
    public readonly float Limit(float maxT) => IsFull && Count > 0 ? _buffer[Count - 1].Distance : maxT;

    public void Add(in RaycastHit hit)
    {
        if (_buffer.Length == 0)
        {
            return;
        }

        var index = Count;
        if (IsFull)
        {
            if (hit.Distance >= _buffer[Count - 1].Distance)
            {
                return;
            }

            index = Count - 1;
        }
        else
        {
            Count++;
        }

        // Insertion keeps equal distances in the order found, so results repeat run to run.
        while (index > 0 && _buffer[index - 1].Distance > hit.Distance)
        {
            _buffer[index] = _buffer[index - 1];
            index--;
        }

        _buffer[index] = hit;
    }
}
