using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// The networked, saved form of sticking, for objects that persist (thrown spears, grapples): the peer with net
/// authority decides the stick and sends the stuck-to collider; every peer then keeps the object glued to that
/// collider at the pose it had when the change arrived. Picking the object up unsticks it. Main thread only.
/// </summary>
[RequireComponent(typeof(RigidbodyComponent))]
public class StickOnImpactComponent : NetComponentSaved, StuckOnImpactInterface, ICollisionHandler
{
    /// <summary>Slower contacts (units per second) do not stick.</summary>
    public float MinRelativeVelocity = 1f;

    public bool KinematicOnStick = true;

    public bool DisableCollisionOnStick = true;

    /// <summary>The object dies when it sticks, instead of staying.</summary>
    public bool KillOnStick;

    /// <summary>Seconds after the first frame in which nothing sticks, so a throw leaves the thrower first.</summary>
    public float DontStickForStartTime = 0.25f;

    public List<GameObject> ActiveOnStick = new();

    public List<GameObject> DeactiveOnStick = new();

    /// <summary>The pose relative to the stuck-to collider.</summary>
    [NetSave]
    public Vector3 StuckToColliderLocalPosition;

    [NetSave]
    public Quaternion StuckToColliderLocalRotation = Quaternion.Identity;

    private double startedTime = double.MaxValue;
    private Action? _onHeldBy;

    [NetValueOnChangedMethod(nameof(StuckToCollider_Changed))]
    public EngineComponentVariable<Collider> StuckToCollider { get; } = new();

    // Set at initialisation.
    public RigidbodyComponent Rigidbody { get; private set; } = null!;

    public HoldableObjectComponent? holdable { get; private set; }

    public CanDieInterface? canDie { get; private set; }

    public bool IsStuck => StuckToCollider.Value is { IsDestroyed: false };

    /// <summary>Picked up: the object is no longer stuck.</summary>
    public void OnHeldBy()
    {
        if (holdable is { IsDestroyed: false } carried && carried.HeldBy.Value is not null)
        {
            StuckToCollider.SetValueLocal(null);
        }
    }

    public void StuckToCollider_Changed()
    {
        bool stuck = IsStuck;
        SetAllActive(ActiveOnStick, stuck);
        SetAllActive(DeactiveOnStick, !stuck);
        Rigidbody? body = Rigidbody.Rigidbody;
        if (stuck)
        {
            Transform collider = StuckToCollider.Value!.Transform;
            StuckToColliderLocalPosition = collider.InverseTransformPoint(Transform.Position);
            StuckToColliderLocalRotation = Quaternion.Normalize(Quaternion.Inverse(collider.Rotation) * Transform.Rotation);
            if (KillOnStick && canDie is not null)
            {
                canDie.DieLocal();
                return;
            }

            SetLoose(body, false);
            return;
        }

        if (holdable is { IsDestroyed: false } carried && carried.HeldBy.Value is not null)
        {
            return;
        }

        SetLoose(body, true);
    }

    public void OnCollisionEnter(in Collision collision)
    {
        if (!HasNetAuthority || collision.ContactCount == 0 || Runtime.Time.Time - startedTime < DontStickForStartTime
            || collision.RelativeVelocity.Length() < MinRelativeVelocity || Transform.Parent is not null)
        {
            return;
        }

        Collider hit = collision.GetContact(0).OtherCollider;
        int noStick = CoreGamePhysicsSettings.Instance?.DontStickOnImpactLayers ?? 0;
        if (IsAlive(hit) && (noStick & (1 << hit.GameObject.Layer)) == 0 && hit.GetComponentInParent<PooledInstanceBase>(true) is null)
        {
            StuckToCollider.SetValueOnline(hit);
        }
    }

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        Rigidbody = GetComponent<RigidbodyComponent>()!;
        holdable = GetComponent<HoldableObjectComponent>();
        canDie = GetComponent<CanDieInterface>();
        if (holdable is not null)
        {
            _onHeldBy = OnHeldBy;
            holdable.HeldBy.Event_OnValueChanged.AddTarget(_onHeldBy);
        }
    }

    protected override void Start() => startedTime = Runtime.Time.Time;

    protected override void Update()
    {
        if (StuckToCollider.Value is { IsDestroyed: false } collider)
        {
            Transform to = collider.Transform;
            Transform.SetPositionAndRotation(to.TransformPoint(StuckToColliderLocalPosition), to.Rotation * StuckToColliderLocalRotation);
            return;
        }

        // The collider went away (destroyed, or a saved reference nothing answers to): let go.
        if (StuckToCollider.Value is not null || !StuckToCollider.SavedValue.Equals(default(EngineComponentReference<Collider>)))
        {
            StuckToCollider.SetValueLocal(null);
        }
    }

    protected override void OnDestroy()
    {
        if (holdable is { IsDestroyed: false } carried && _onHeldBy is not null)
        {
            carried.HeldBy.Event_OnValueChanged.RemoveTarget(_onHeldBy);
        }
    }

    private void SetLoose(Rigidbody? body, bool loose)
    {
        if (body is not { IsDestroyed: false })
        {
            return;
        }

        if (KinematicOnStick)
        {
            body.IsKinematic = !loose;
        }

        if (DisableCollisionOnStick)
        {
            body.DetectCollisions = loose;
        }
    }

    private static void SetAllActive(List<GameObject> objects, bool active)
    {
        foreach (GameObject entry in objects)
        {
            if (IsAlive(entry))
            {
                entry.SetActive(active);
            }
        }
    }
}
