namespace Engine.Lifecycle;

/// <summary>
/// Double-buffered list of waiting coroutines: what is queued while a run is in progress waits for the next run.
/// </summary>
internal sealed class CoroutineQueue
{
    private List<Coroutine> _current = new();
    private List<Coroutine> _next = new();
    private bool _running;

    public int Count => _current.Count + (_running ? _next.Count : 0);

    public void Add(Coroutine co) => (_running ? _next : _current).Add(co);

    public void Keep(Coroutine co) => _next.Add(co);

    public List<Coroutine> BeginRun()
    {
        _running = true;
        return _current;
    }

    public void EndRun()
    {
        _running = false;
        _current.Clear();
        (_current, _next) = (_next, _current);
    }
}
