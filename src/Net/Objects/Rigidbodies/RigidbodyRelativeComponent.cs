using System.Numerics;
using Engine;
using Engine.Physics;
using Injection;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// Synchronises a body in the frame of another transform (a moving deck, a vehicle), so a carried body keeps its
/// place on it: the authority sends pose and velocities relative to the frame, the others apply them in the same
/// frame. The authority measures the body in the frame once each physics step is done, so a body that the frame's
/// motion of the step carries (in the physics step, or by code later in the step) is sent at its place on the frame,
/// not a step of the frame's travel behind it. The others' copy rides with the frame: it keeps its pose in the frame
/// from step to step and is placed again in every late update, and it glides toward the last pose received until it
/// reaches it; that pose holds as long as the frame does, since a rider at rest sends nothing new. Enabled and disabled with its
/// <see cref="NetVariables.RigidbodyComponent"/>. Main thread only.
/// </summary>
[RequireComponent(typeof(RigidbodyComponent))]
public partial class RigidbodyRelativeComponent : NetComponentSaved, AfterSavedDataPopulatedInterface
{
    public float MinDistCorrection = 0.1f;

    public float MaxDist = 3f;

    public float MinAngleCorrection = 10f;

    public float LerpToPositionSpeed = 12f;

    public float LerpToRotationSpeed = 12f;

    private double _lastReceivedPositionTime;
    private double _lastReceivedRotationTime;

    // The frames the received pose was meant for; a pose is never applied in another frame.
    private Transform? _positionFrame;
    private Transform? _rotationFrame;

    // The copy's pose in the frame while this peer follows the authority; none while it sends or has no frame.
    private Transform? _heldIn;
    private Vector3 _heldPosition;
    private Quaternion _heldRotation;

    private GlideFollow _glide;

    /// <summary>The frame the body is synchronised in; none for world space.</summary>
    public TransformVariable RelativeTransform { get; } = new();

    [NetValueOnChangedRemotelyMethod(nameof(OnChangeRemote_Position))]
    [NetValueIgnoreLogging]
    [JsonIgnore]
    public Vector3OnlineWorldPositionVariable NetPosition { get; } = new();

    [NetValueOnChangedRemotelyMethod(nameof(OnChangeRemote_Rotation))]
    [NetValueIgnoreLogging]
    [JsonIgnore]
    public QuaternionOnlineOptionsVariable NetRotation { get; } = new();

    [NetValueOnChangedRemotelyMethod(nameof(OnChangeRemote_Velocity))]
    [NetValueIgnoreLogging]
    public Vector3OnlineWorldVelocityVariable NetVelocity { get; } = new();

    [NetValueOnChangedRemotelyMethod(nameof(OnChangeRemote_AngularVelocity))]
    [NetValueIgnoreLogging]
    public Vector3OnlineWorldAngularVelocityVariable NetAngularVelocity { get; } = new();

    // Filled by injection at initialization.
    [Inject]
    public RigidbodyComponent RigidbodyComponent { get; set; } = null!;

    [Inject]
    public Rigidbody Rigidbody { get; set; } = null!;

    [InjectOptional]
    public GetRemoteClientsWithinActivityRangeInterface? getClientsWithin { get; set; }

    public bool HasRelativeTransform => IsAlive(RelativeTransform.Value);

    private Transform Frame => RelativeTransform.Value!;

    public Vector3 InversePoint(Vector3 point) => Frame.InverseTransformPoint(point);

    public Vector3 TransformPoint(Vector3 point) => Frame.TransformPoint(point);

    public Vector3 InverseDirection(Vector3 direction) => Frame.InverseTransformDirection(direction);

    public Vector3 TransformDirection(Vector3 direction) => Frame.TransformDirection(direction);

    public Quaternion InverseRotation(Quaternion rotation) => Quaternion.Inverse(Frame.Rotation) * rotation;

    public Quaternion TransformRotation(Quaternion rotation) => Frame.Rotation * rotation;

    public void AfterSavedDataPopulated()
    {
        OnChangeRemote_Velocity();
        OnChangeRemote_AngularVelocity();
    }

    protected override void FixedUpdate()
    {
        if (!HasRelativeTransform)
        {
            _heldIn = null;
            if (RelativeTransform.IsMissingRealValue())
            {
                RelativeTransform.TryUpdatingMissingValue();
            }

            return;
        }

        if (HasNetAuthority && Runtime.Time.TimeScale != 0f)
        {
            // Sent once the step's motion is done.
            _heldIn = null;
        }
        else
        {
            Correct();
        }
    }

    // The frame may move after this copy's physics step; the copy keeps its place on it all the same.
    protected override void LateUpdate()
    {
        if (_heldIn is not null && ReferenceEquals(_heldIn, RelativeTransform.Value) && IsAlive(_heldIn)
            && !HasNetAuthority)
        {
            Place();
        }
    }

    private void Correct()
    {
        Transform frame = Frame;
        if (!ReferenceEquals(_heldIn, frame))
        {
            _heldIn = frame;
            _heldPosition = InversePoint(Transform.Position);
            _heldRotation = InverseRotation(Transform.Rotation);
        }

        float step = (float)Runtime.Time.FixedDeltaTime;
        if (!RigidbodyComponent.NoPositionSync && _lastReceivedPositionTime > 0d && ReferenceEquals(_positionFrame, frame))
        {
            Vector3 target = NetPosition.Value;
            float error = Vector3.Distance(_heldPosition, target);
            if (error > MaxDist)
            {
                _heldPosition = target;
            }
            else if (_glide.PositionDue(target, error, MinDistCorrection))
            {
                _heldPosition = _glide.GlidePosition(_heldPosition, target, step * LerpToPositionSpeed, MinDistCorrection);
                NetGameObject?.Event_MovedToNewTransformPosition.Invoke();
            }
        }

        if (!RigidbodyComponent.NoRotationSync && _lastReceivedRotationTime > 0d && ReferenceEquals(_rotationFrame, frame))
        {
            Quaternion target = RigidbodyComponent.NormalizedOrIdentity(NetRotation.Value);
            float angle = QuaternionOnlineOptionsVariable.AngleDegrees(_heldRotation, target);
            if (_glide.RotationDue(target, angle, MinAngleCorrection))
            {
                _heldRotation = _glide.GlideRotation(_heldRotation, target, LerpToRotationSpeed * step, MinAngleCorrection);
            }
        }

        Place();
        if (Rigidbody.IsKinematic)
        {
            return;
        }

        // A received velocity is a direction in the frame, so it turns with the frame.
        if (!RigidbodyComponent.NoVelocitySync)
        {
            Rigidbody.Velocity = TransformDirection(NetVelocity.Value);
        }

        if (!RigidbodyComponent.NoRotationSync)
        {
            Rigidbody.AngularVelocity = TransformDirection(NetAngularVelocity.Value);
        }
    }

    // Puts the copy at its held pose in the frame as the frame stands now, in what is synchronised.
    private void Place()
    {
        if (!RigidbodyComponent.NoPositionSync)
        {
            Vector3 position = TransformPoint(_heldPosition);
            if (Transform.Position != position)
            {
                Rigidbody.WakeUp();
                Rigidbody.MovePosition(position);
                Transform.Position = position;
            }
        }

        if (!RigidbodyComponent.NoRotationSync)
        {
            Quaternion rotation = TransformRotation(_heldRotation);
            if (Transform.Rotation != rotation)
            {
                Rigidbody.WakeUp();
                Rigidbody.MoveRotation(rotation);
                Transform.Rotation = rotation;
            }
        }
    }

    private void OnChangeRemote_Position()
    {
        if (RigidbodyComponent.NoPositionSync)
        {
            return;
        }

        _lastReceivedPositionTime = Runtime.Time.RealtimeSinceStartup;
        _positionFrame = RelativeTransform.Value;
        if (!GameObject.ActiveInHierarchy && HasRelativeTransform)
        {
            _heldPosition = NetPosition.Value;
            Transform.Position = TransformPoint(NetPosition.Value);
            NetGameObject?.Event_MovedToNewTransformPosition.Invoke();
        }
    }

    private void OnChangeRemote_Rotation()
    {
        if (RigidbodyComponent.NoRotationSync)
        {
            return;
        }

        _lastReceivedRotationTime = Runtime.Time.RealtimeSinceStartup;
        _rotationFrame = RelativeTransform.Value;
        if (!GameObject.ActiveInHierarchy && HasRelativeTransform)
        {
            _heldRotation = RigidbodyComponent.NormalizedOrIdentity(NetRotation.Value);
            Transform.Rotation = TransformRotation(_heldRotation);
        }
    }

    private void OnChangeRemote_Velocity()
    {
        if (GameObject.ActiveInHierarchy && IsAlive(RigidbodyComponent) && !RigidbodyComponent.NoVelocitySync
            && !Rigidbody.IsKinematic && HasRelativeTransform)
        {
            Rigidbody.Velocity = TransformDirection(NetVelocity.Value);
        }
    }

    private void OnChangeRemote_AngularVelocity()
    {
        if (GameObject.ActiveInHierarchy && IsAlive(RigidbodyComponent) && !RigidbodyComponent.NoRotationSync
            && !Rigidbody.IsKinematic && HasRelativeTransform)
        {
            Rigidbody.AngularVelocity = TransformDirection(NetAngularVelocity.Value);
        }
    }
}
