using Engine;

namespace Foundation.Util.Pooling;

/// <summary>
/// Lists lent out for one walk and given back, so that walks that may nest allocate nothing in the steady state.
/// One per element type per runtime. Main thread only.
/// </summary>
internal sealed class PooledLists<T>
{
    private const int MaxKept = 16;

    private readonly Stack<List<T>> _free = new();

    public static PooledLists<T> Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new PooledLists<T>());

    public List<T> Rent() => _free.TryPop(out var list) ? list : new List<T>();

    /// <summary>Empties the list and keeps it for the next walk.</summary>
    public void Return(List<T> list)
    {
        list.Clear();
        if (_free.Count < MaxKept)
        {
            _free.Push(list);
        }
    }
}
