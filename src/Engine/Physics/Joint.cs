using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Base of the joints: ties the <see cref="Rigidbody"/> on its object (added with the joint when missing) at
/// <see cref="Anchor"/> to <see cref="ConnectedBody"/> at <see cref="ConnectedAnchor"/>, or to that world point when
/// there is no connected body. Unless <see cref="EnableCollision"/> is on, the two bodies do not collide with each
/// other while the joint is enabled. Main thread only.
/// </summary>
[RequireComponent(typeof(Rigidbody))]
public abstract class Joint : Component
{
    [SerializeField]
    private Rigidbody? _connectedBody;

    [SerializeField]
    private Vector3 _anchor;

    [SerializeField]
    private Vector3 _connectedAnchor;

    [SerializeField]
    private bool _autoConfigureConnectedAnchor = true;

    [SerializeField]
    private bool _enableCollision;

    private bool _configured;
    private (Rigidbody Body, Rigidbody Connected, PhysicsWorld World)? _joined;

    /// <summary>The body at the other end; none ties this body to the world point <see cref="ConnectedAnchor"/>.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            _configured = false;
            RefreshJoin();
            OnJointChanged();
        }
    }

    /// <summary>Where the joint holds this body, in its object's local space. Default zero.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            _configured = false;
            OnJointChanged();
        }
    }

    /// <summary>
    /// Where the joint holds the connected body, in its local space (a world point without one). With
    /// <see cref="AutoConfigureConnectedAnchor"/> it is worked out the first time the joint acts: the point the anchor
    /// is at then.
    /// </summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            OnJointChanged();
        }
    }

    /// <summary>Whether <see cref="ConnectedAnchor"/> is worked out from where the bodies start. Default true.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            _configured = false;
            OnJointChanged();
        }
    }

    /// <summary>Whether the two bodies still collide with each other. Default false.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            RefreshJoin();
        }
    }

    /// <summary>The anchor in world space now.</summary>
    public Vector3 WorldAnchor => Transform.TransformPoint(_anchor);

    /// <summary>The connected anchor in world space now.</summary>
    public Vector3 WorldConnectedAnchor => _connectedBody is { IsDestroyed: false } body
        ? body.Transform.TransformPoint(_connectedAnchor)
        : _connectedAnchor;

    /// <summary>Both anchors where they are now, the connected one worked out first when it is due.</summary>
    protected void GetAnchors(out Vector3 anchor, out Vector3 connected)
    {
        anchor = WorldAnchor;
        if (_autoConfigureConnectedAnchor && !_configured)
        {
            _connectedAnchor = _connectedBody is { IsDestroyed: false } body ? body.Transform.InverseTransformPoint(anchor) : anchor;
        }

        _configured = true;
        connected = WorldConnectedAnchor;
    }

    /// <summary>Makes the connected anchor be worked out again the next time the joint acts (when it is automatic).</summary>
    protected void AutoConfigureAgain() => _configured = false;

    /// <summary>Called after the bodies or anchors changed.</summary>
    protected virtual void OnJointChanged()
    {
    }

    protected override void OnEnable() => RefreshJoin();

    protected override void OnDisable() => Unjoin();

    protected override void OnDestroy() => Unjoin();

    private void RefreshJoin()
    {
        Unjoin();
        if (!IsActiveAndEnabled || _enableCollision || _connectedBody is not { IsDestroyed: false } connected
            || GetComponent<Rigidbody>() is not { } body || ReferenceEquals(body, connected))
        {
            return;
        }

        var world = PhysicsWorld.Of(Runtime);
        world.JoinBodies(body, connected, true);
        _joined = (body, connected, world);
    }

    private void Unjoin()
    {
        if (_joined is { } joined)
        {
            _joined = null;
            joined.World.JoinBodies(joined.Body, joined.Connected, false);
        }
    }
}
