using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// An off-mesh connection from this object to <see cref="End"/> (a ladder, a jump, a gangway): paths may go from
/// the node nearest this object to the node nearest the end, and back unless <see cref="OneWay"/>. A path that
/// uses it carries a link part naming this link; crossing it is left to whoever follows the path. Inside a
/// <see cref="LocalSpaceGraph"/> the link joins that space's graphs; elsewhere it joins graphs of no space.
/// Links connect while enabled; they follow their ends when these move and reconnect when graphs change.
/// Kinds of link may decide when they take part by overriding <see cref="OnEnable"/>.
/// </summary>
public class NodeLink : Component
{
    private Transform? _end;
    private bool _oneWay;
    private float _costFactor = 1f;

    public Transform? End
    {
        get => _end;
        set
        {
            _end = value;
            Changed();
        }
    }

    public bool OneWay
    {
        get => _oneWay;
        set
        {
            _oneWay = value;
            Changed();
        }
    }

    /// <summary>Multiplies the link's length as its cost to paths; at least 0, default 1.</summary>
    public float CostFactor
    {
        get => _costFactor;
        set
        {
            _costFactor = ArgumentChecks.NonNegative(value, "The cost factor must be 0 or more.");
            Changed();
        }
    }

    /// <summary>World position of the link's start: this object.</summary>
    public Vector3 StartPosition => Transform.Position;

    /// <summary>World position of the link's end; the start when there is no end.</summary>
    public Vector3 EndPosition => _end is { IsDestroyed: false } end ? end.Position : Transform.Position;

    /// <summary>The node the start joins, as of the last connection; <see cref="NavNode.None"/> when not joined.</summary>
    public NavNode StartNode { get; internal set; } = NavNode.None;

    public NavNode EndNode { get; internal set; } = NavNode.None;

    /// <summary>True when both ends joined a node.</summary>
    public bool IsConnected => StartNode.IsValid && EndNode.IsValid;

    /// <summary>The space whose graphs this link joins, or null for graphs of no space.</summary>
    public LocalSpaceGraph? Space => GetComponentInParent<LocalSpaceGraph>();

    /// <summary>Reconnects the link before the next search.</summary>
    public void Refresh() => Changed();

    protected override void OnEnable() => PathService.Of(Runtime).AddLink(this);

    protected override void OnDisable() => PathService.Of(Runtime).RemoveLink(this);

    private void Changed()
    {
        if (IsActiveAndEnabled)
        {
            PathService.Of(Runtime).LinksChanged();
        }
    }
}
