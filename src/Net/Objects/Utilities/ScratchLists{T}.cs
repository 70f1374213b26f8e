using Engine;

namespace NetVariables;

/// <summary>
/// Reusable lists of one element type in one runtime, for component lookups that must not allocate. A lookup that
/// runs inside another (a capability call that starts another lookup) rents a list of its own. Main thread only.
/// </summary>
internal sealed class ScratchLists<T>
{
    private readonly Stack<List<T>> _free = new();

    public static ScratchLists<T> Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ScratchLists<T>());

    /// <summary>An empty list; hand it back with <see cref="Return"/>.</summary>
    public List<T> Rent() => _free.Count > 0 ? _free.Pop() : new List<T>();

    public void Return(List<T> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
