using Engine;
using Engine.Physics;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>
/// Ties the body above this object to the body above <see cref="ConnectTo"/> with a spring made on the first frame,
/// keeps both bodies simulated by the same client while one of them is held or ridden, and lets a subclass draw the
/// link. Local on every peer.
/// </summary>
public abstract class SpringLinkBase : Component
{
    /// <summary>While the game is younger than this (seconds), the spring ramps up instead of snapping on.</summary>
    public const float StartRampSeconds = 2f;

    /// <summary>Seconds the far body's simulation is handed to the near body's client (and back), renewed every frame.</summary>
    public const float SharedAuthoritySeconds = 1f;

    public Transform? ConnectTo;

    /// <summary>Spring strength per kilogram of the far body.</summary>
    public float SpringForce = 500f;

    public float MinDist = 1f;

    public float MaxDist = 1f;

    public float LerpToSpringForce = 20f;

    public SpringJoint? Joint;

    public RigidbodyComponent? connectToBody;

    public RigidbodyComponent? connectFromBody;

    /// <summary>Whether both bodies and the spring are there, the link drawn.</summary>
    public bool IsLinked { get; private set; }

    protected override void Start()
    {
        base.Start();
        StartLink();
    }

    protected override void Update()
    {
        base.Update();
        UpdateLink();
    }

    /// <summary>Hides or shows the drawing of the link.</summary>
    protected abstract void SetDrawn(bool drawn);

    /// <summary>Draws the link between this object and <paramref name="far"/> for this frame.</summary>
    protected abstract void Draw(Transform far);

    private void StartLink()
    {
        connectFromBody = GetComponentInParent<RigidbodyComponent>();
        connectToBody = ConnectTo is { IsDestroyed: false } far ? far.GetComponentInParent<RigidbodyComponent>() : null;
        if (connectFromBody is not { IsDestroyed: false, Rigidbody: { IsDestroyed: false } near }
            || connectToBody is not { IsDestroyed: false, Rigidbody: { IsDestroyed: false } farBody }
            || ConnectTo is null)
        {
            return;
        }

        SpringJoint joint = near.GameObject.AddComponent<SpringJoint>();
        joint.ConnectedBody = farBody;
        joint.AutoConfigureConnectedAnchor = false;
        joint.EnableCollision = true;
        joint.Anchor = near.Transform.InverseTransformPoint(Transform.Position);
        joint.ConnectedAnchor = ConnectTo.InverseTransformPoint(Transform.Position);
        joint.Damper = 10f;
        joint.Spring = 0f;
        Joint = joint;
    }

    private void UpdateLink()
    {
        if (Joint is not { IsDestroyed: false } joint
            || connectToBody is not { IsDestroyed: false, Rigidbody: { IsDestroyed: false } farBody } far
            || connectFromBody is not { IsDestroyed: false, Rigidbody: { IsDestroyed: false } } near
            || ConnectTo is not { IsDestroyed: false } farEnd)
        {
            IsLinked = false;
            SetDrawn(false);
            return;
        }

        IsLinked = true;
        SetDrawn(true);
        ShareAuthority(far, near);
        joint.MinDistance = Math.Max(0f, MinDist);
        joint.MaxDistance = Math.Max(0f, MaxDist);

        float target = farBody.Mass * SpringForce;
        if (!float.IsFinite(target) || target < 0f)
        {
            target = 0f;
        }

        if (Runtime.Time.Time < StartRampSeconds)
        {
            float fraction = Math.Min(1f, Math.Max(0f, Runtime.Time.DeltaTime * LerpToSpringForce));
            joint.Spring += (target - joint.Spring) * fraction;
        }
        else
        {
            joint.Spring = target;
        }

        Draw(farEnd);
    }

    // One client simulates both ends, so the link does not fight two authorities.
    private static void ShareAuthority(RigidbodyComponent far, RigidbodyComponent near)
    {
        NetClient? farClient = far.NetGameObject?.clientAuthority;
        NetClient? nearClient = near.NetGameObject?.clientAuthority;
        if (farClient is null && nearClient is not null)
        {
            far.SetHasNetAuthorityForTime(nearClient, SharedAuthoritySeconds, false);
        }
        else if (nearClient is null && farClient is not null)
        {
            near.SetHasNetAuthorityForTime(farClient, SharedAuthoritySeconds, false);
        }
    }
}
