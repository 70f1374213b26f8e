using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A path asked of a <see cref="PathService"/>: its ends and graph mask, and once answered its status, the nodes it
/// crosses, the string-pulled points from start to end and its parts (corridors and links). Everything is in graph
/// space. Paths come from a pool: one is valid inside its callback, and after that only while claimed
/// (<see cref="Claim"/> ... <see cref="Release"/>). Main thread only.
/// </summary>
public sealed class NavPath
{
    private readonly List<NavNode> _nodes = new();
    private readonly List<Vector3> _points = new();
    private readonly List<NavPathPart> _parts = new();
    private readonly List<int> _arcs = new();
    private int _claims;

    // Room for the paths of most walks, so a path taken from the pool rarely grows its lists in play.
    private const int UsualNodes = 256;
    private const int UsualPoints = 32;
    private const int UsualParts = 8;

    internal NavPath(PathService owner)
    {
        Owner = owner;
        _nodes.EnsureCapacity(UsualNodes);
        _arcs.EnsureCapacity(UsualNodes);
        _points.EnsureCapacity(UsualPoints);
        _parts.EnsureCapacity(UsualParts);
    }

    public NavPathStatus Status { get; internal set; }

    /// <summary>Why the path failed or was cancelled; empty otherwise.</summary>
    public string Error { get; internal set; } = "";

    public bool IsDone => Status != NavPathStatus.Pending;

    public bool HasError => Status is NavPathStatus.Failed or NavPathStatus.Cancelled;

    /// <summary>The requested start, graph space.</summary>
    public Vector3 StartPoint { get; internal set; }

    /// <summary>The requested end, graph space.</summary>
    public Vector3 EndPoint { get; internal set; }

    public int GraphMask { get; internal set; }

    /// <summary>How far from the requested end its node may be.</summary>
    public float EndMaxDistance { get; internal set; }

    /// <summary>
    /// For a request made with <see cref="PathService.RequestPathNearEnd"/>: the limit on the squared distance from the
    /// requested end to its node; null for an ordinary request.
    /// </summary>
    public float? NearestMaxDistance { get; internal set; }

    public IReadOnlyList<NavNode> Nodes => _nodes;

    /// <summary>Start, the corners of each corridor and the link ends, and end: the path to walk.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    public IReadOnlyList<NavPathPart> Parts => _parts;

    /// <summary>Sum of the distances between <see cref="Points"/>.</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < _points.Count; i++)
            {
                total += Vector3.Distance(_points[i - 1], _points[i]);
            }

            return total;
        }
    }

    internal PathService Owner { get; }

    internal int RequestId { get; set; }

    internal bool CancelRequested { get; set; }

    internal int RequestedFrame { get; set; }

    internal Action<NavPath>? Callback { get; set; }

    internal bool InPool { get; set; }

    internal List<NavNode> NodeList => _nodes;

    /// <summary>Per step from one node to the next: the link arc taken, or -1 for an ordinary edge.</summary>
    internal List<int> ArcList => _arcs;

    internal List<Vector3> PointList => _points;

    internal List<NavPathPart> PartList => _parts;

    /// <summary>Keeps the path after its callback; each claim needs one <see cref="Release"/>.</summary>
    /// <exception cref="InvalidOperationException">The path went back to the pool already.</exception>
    public void Claim()
    {
        if (InPool)
        {
            throw new InvalidOperationException("The path was already returned to the pool; claim it inside its callback.");
        }

        _claims++;
    }

    /// <summary>Gives up one claim; the last one returns the path to the pool.</summary>
    /// <exception cref="InvalidOperationException">The path is not claimed.</exception>
    public void Release()
    {
        if (_claims <= 0 || InPool)
        {
            throw new InvalidOperationException("The path is not claimed.");
        }

        _claims--;
        if (_claims == 0)
        {
            Owner.ReturnToPool(this);
        }
    }

    internal bool IsClaimed => _claims > 0;

    internal void Reset()
    {
        _nodes.Clear();
        _points.Clear();
        _parts.Clear();
        _arcs.Clear();
        _claims = 0;
        Status = NavPathStatus.Pending;
        Error = "";
        CancelRequested = false;
        Callback = null;
        NearestMaxDistance = null;
    }

    public override string ToString() => $"path {StartPoint} -> {EndPoint}: {Status} {Error}";
}
