namespace Engine.Navigation;

/// <summary>
/// A handle on a requested path. It stays safe after the path was answered and its object reused: <see cref="Cancel"/>
/// then does nothing.
/// </summary>
public readonly record struct NavPathRequest(NavPath? Path, int Id)
{
    /// <summary>True while the path waits to be searched and was not cancelled.</summary>
    public bool IsPending => Path is { } p && p.RequestId == Id && p.Status == NavPathStatus.Pending && !p.CancelRequested;

    /// <summary>
    /// Cancels the request if it has not been searched yet; it is then answered as <see cref="NavPathStatus.Cancelled"/>
    /// at the service's next turn. Returns whether it was still pending.
    /// </summary>
    public bool Cancel()
    {
        if (!IsPending)
        {
            return false;
        }

        Path!.CancelRequested = true;
        return true;
    }
}
