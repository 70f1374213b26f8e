using System.Numerics;

namespace Engine.Navigation;

// The request queue and the pool of paths.
public sealed partial class PathService
{
    private readonly List<NavPath> _queue = new();
    private readonly Stack<NavPath> _pool = new();
    private int _queueHead;
    private int _nextRequestId;

    /// <summary>Requests waiting to be answered.</summary>
    public int PendingCount => _queue.Count - _queueHead;

    /// <summary>
    /// Asks for a path from <paramref name="start"/> to <paramref name="end"/> (graph space) over the graphs of
    /// <paramref name="graphMask"/>; the end's node may lie at most <paramref name="endMaxDistance"/> (and at most
    /// <see cref="MaxNearestNodeDistance"/>) from <paramref name="end"/>. <paramref name="callback"/> gets the path on a
    /// later frame, also when the request was cancelled; keep the path past the callback with <see cref="NavPath.Claim"/>.
    /// </summary>
    /// <exception cref="ArgumentException">A point is not finite.</exception>
    public NavPathRequest RequestPath(Vector3 start, Vector3 end, int graphMask, Action<NavPath> callback, float endMaxDistance = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThreadSafety.EnsureMainThread(_runtime);
        var path = Take(start, end, graphMask, callback);
        path.EndMaxDistance = endMaxDistance >= 0f ? endMaxDistance : 0f;
        return Enqueue(path);
    }

    /// <summary>
    /// Asks for a path whose end node is the node nearest <paramref name="end"/> over all graphs of
    /// <paramref name="graphMask"/>, taken only when its squared distance to <paramref name="end"/> is at most
    /// <paramref name="nearestMaxDistance"/> (the limit is compared with the squared distance, so 4 allows 2 units).
    /// Otherwise as <see cref="RequestPath"/>.
    /// </summary>
    /// <exception cref="ArgumentException">A point is not finite.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The limit is negative or not a number.</exception>
    public NavPathRequest RequestPathNearEnd(Vector3 start, Vector3 end, float nearestMaxDistance, int graphMask, Action<NavPath> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThreadSafety.EnsureMainThread(_runtime);
        if (!(nearestMaxDistance >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(nearestMaxDistance), nearestMaxDistance, "The end's distance limit must be 0 or more.");
        }

        var path = Take(start, end, graphMask, callback);
        path.EndMaxDistance = float.PositiveInfinity;
        path.NearestMaxDistance = nearestMaxDistance;
        return Enqueue(path);
    }

    private NavPath Take(Vector3 start, Vector3 end, int graphMask, Action<NavPath> callback)
    {
        if (!VectorMath.IsFinite(start) || !VectorMath.IsFinite(end))
        {
            throw new ArgumentException("Path ends must be finite.", nameof(start));
        }

        var path = _pool.Count > 0 ? _pool.Pop() : new NavPath(this);
        path.Reset();
        path.InPool = false;
        path.RequestId = ++_nextRequestId;
        path.StartPoint = start;
        path.EndPoint = end;
        path.GraphMask = graphMask;
        path.Callback = callback;
        path.RequestedFrame = _frame;
        return path;
    }

    private NavPathRequest Enqueue(NavPath path)
    {
        _queue.Add(path);
        return new NavPathRequest(path, path.RequestId);
    }

    internal void ReturnToPool(NavPath path)
    {
        if (path.InPool)
        {
            return;
        }

        path.Reset();
        path.RequestId = 0;
        path.InPool = true;
        _pool.Push(path);
    }

    /// <summary>Answers the requests made before frame <paramref name="frame"/>, within the frame's search budget.</summary>
    internal void ProcessRequests(int frame)
    {
        var searches = 0;
        while (_queueHead < _queue.Count)
        {
            var path = _queue[_queueHead];
            if (path.RequestedFrame >= frame || (searches >= _maxSearchesPerFrame && !path.CancelRequested))
            {
                break;
            }

            _queueHead++;
            if (path.CancelRequested)
            {
                path.Status = NavPathStatus.Cancelled;
                path.Error = "The path request was cancelled.";
            }
            else
            {
                Search(path);
                searches++;
            }

            Deliver(path);
        }

        if (_queueHead == _queue.Count)
        {
            _queue.Clear();
            _queueHead = 0;
        }
    }

    /// <summary>Answers every waiting request now, whatever the frame (tools and measurements).</summary>
    internal void ProcessAllNow()
    {
        var budget = _maxSearchesPerFrame;
        _maxSearchesPerFrame = int.MaxValue;
        try
        {
            ProcessRequests(int.MaxValue);
        }
        finally
        {
            _maxSearchesPerFrame = budget;
        }
    }

    private void Deliver(NavPath path)
    {
        var callback = path.Callback;
        path.Callback = null;
        try
        {
            callback?.Invoke(path);
        }
        catch (Exception ex)
        {
            _runtime.Log.Exception($"A path callback failed for {path}", ex);
        }

        if (!path.IsClaimed)
        {
            ReturnToPool(path);
        }
    }
}
