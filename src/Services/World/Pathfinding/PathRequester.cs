using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Services.World;

/// <summary>
/// One character's path requests: at most one outstanding, over the graphs of <see cref="GraphMask"/>, and the
/// last answered path kept (claimed) until the next one arrives or the requester goes. Main thread only.
/// </summary>
public sealed class PathRequester : Component
{
    private readonly Action<NavPath> _onAnswer;
    private NavPathRequest _request;
    private Action<NavPath>? _callback;

    public PathRequester() => _onAnswer = OnAnswer;

    /// <summary>Bit (i mod 32) for each graph slot i the requests may search.</summary>
    public int GraphMask { get; set; } = -1;

    /// <summary>The last answered path (kept until the next answer), or null.</summary>
    public NavPath? Path { get; private set; }

    /// <summary>True while a request waits for its answer.</summary>
    public bool IsPending => _request.IsPending;

    /// <summary>Cancels the outstanding request (it is still answered, as cancelled) and asks for a new path.</summary>
    public void StartPath(Vector3 start, Vector3 end, Action<NavPath> callback, float endMaxDistance = float.PositiveInfinity)
    {
        CancelCurrentPathRequest();
        _callback = callback;
        _request = PathService.Of(Runtime).RequestPath(start, end, GraphMask, _onAnswer, endMaxDistance);
    }

    public void CancelCurrentPathRequest() => _request.Cancel();

    protected override void OnDestroy()
    {
        CancelCurrentPathRequest();
        ReleasePath();
    }

    private void OnAnswer(NavPath path)
    {
        if (IsDestroyed)
        {
            return;
        }

        ReleasePath();
        path.Claim();
        Path = path;
        _callback?.Invoke(path);
    }

    private void ReleasePath()
    {
        Path?.Release();
        Path = null;
    }
}
