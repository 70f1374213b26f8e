namespace Engine.Navigation;

/// <summary>
/// Walks a path part by part: a <see cref="Corridor"/> for each corridor part, and for each link part a call of
/// <see cref="LinkReached"/>, which crosses the link and then calls <see cref="NextPart"/>. The cursor keeps what it
/// needs of the path, so the path may be released after <see cref="SetPath"/>. Main thread only.
/// </summary>
public sealed class NavPathCursor
{
    private readonly List<NavNode> _nodes = new();
    private readonly List<NavPathPart> _parts = new();

    public NavPathCursor(PathService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        Corridor = new NavCorridor(service);

        // Room for the paths of most walks, so setting a new path in play rarely grows the lists.
        _nodes.EnsureCapacity(256);
        _parts.EnsureCapacity(8);
    }

    /// <summary>The corridor of the current part while it is a corridor part; empty otherwise.</summary>
    public NavCorridor Corridor { get; }

    /// <summary>The space the path's graphs move with; null for world space. Corridors take and give world points through it.</summary>
    public LocalSpaceGraph? Space
    {
        get => Corridor.Space;
        set => Corridor.Space = value;
    }

    /// <summary>Called when the cursor arrives at a link part, with the cursor and the part.</summary>
    public Action<NavPathCursor, NavPathPart>? LinkReached { get; set; }

    public int PartIndex { get; private set; }

    public int PartCount => _parts.Count;

    public bool HasPath => _parts.Count > 0;

    /// <summary>True once the cursor went past the last part (or has none).</summary>
    public bool AllPartsDone => PartIndex >= _parts.Count;

    public bool IsLastPart => PartIndex == _parts.Count - 1;

    /// <exception cref="InvalidOperationException">All parts are done.</exception>
    public NavPathPart CurrentPart => AllPartsDone ? throw new InvalidOperationException("The path has no part left.") : _parts[PartIndex];

    /// <summary>Starts at the first part of a succeeded path; a failed one leaves the cursor empty.</summary>
    public void SetPath(NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Clear();
        if (path.Status != NavPathStatus.Succeeded)
        {
            return;
        }

        _nodes.AddRange(path.Nodes);
        _parts.AddRange(path.Parts);
        Enter();
    }

    /// <summary>Moves to the next part; false when none is left.</summary>
    public bool NextPart()
    {
        if (AllPartsDone)
        {
            return false;
        }

        PartIndex++;
        Corridor.Clear();
        if (AllPartsDone)
        {
            return false;
        }

        Enter();
        return true;
    }

    public void Clear()
    {
        _nodes.Clear();
        _parts.Clear();
        Corridor.Clear();
        PartIndex = 0;
    }

    private void Enter()
    {
        var part = _parts[PartIndex];
        if (part.Kind == NavPathPartKind.Corridor)
        {
            Corridor.Set(_nodes, part.FirstNode, part.LastNode, part.StartPoint, part.EndPoint);
            return;
        }

        LinkReached?.Invoke(this, part);
    }
}
