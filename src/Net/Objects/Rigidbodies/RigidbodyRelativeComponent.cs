using System.Numerics;
using Engine;
using Engine.Physics;
using Injection;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// Synchronises a body in the frame of another transform (a moving deck, a vehicle), so a carried body keeps its
/// place on it: the authority sends pose and velocities relative to the frame, the others apply them in the same
/// frame. Enabled and disabled with its <see cref="NetVariables.RigidbodyComponent"/>. Main thread only.
/// </summary>
[RequireComponent(typeof(RigidbodyComponent))]
public class RigidbodyRelativeComponent : NetComponentSaved, AfterSavedDataPopulatedInterface
{
    private const float TargetLifetimeSeconds = 1f;

    public float MinDistCorrection = 0.1f;

    public float MaxDist = 3f;

    public float MinAngleCorrection = 10f;

    public float LerpToPositionSpeed = 12f;

    public float LerpToRotationSpeed = 12f;

    private double _lastReceivedPositionTime;
    private double _lastReceivedRotationTime;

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
            if (RelativeTransform.IsMissingRealValue())
            {
                RelativeTransform.TryUpdatingMissingValue();
            }

            return;
        }

        if (HasNetAuthority && Runtime.Time.TimeScale != 0f)
        {
            SendState();
        }
        else
        {
            Correct();
        }
    }

    private void SendState()
    {
        RigidbodyComponent body = RigidbodyComponent;
        NetGameObject? netObject = NetGameObject;
        if (!body.NoPositionSync)
        {
            RigidbodyComponent.Stream(NetPosition, InversePoint(Transform.Position), netObject, getClientsWithin, body.PositionUpdateOutsideActivityClients, RigidbodyComponent.PositionMinDelta);
        }

        if (!body.NoRotationSync)
        {
            RigidbodyComponent.Stream(NetRotation, InverseRotation(Transform.Rotation), netObject, getClientsWithin, body.PositionUpdateOutsideActivityClients, RigidbodyComponent.PositionMinDelta);
        }

        if (Rigidbody.IsKinematic)
        {
            return;
        }

        if (!body.NoVelocitySync)
        {
            Vector3 velocity = RigidbodyComponent.Round(InverseDirection(Rigidbody.Velocity), RigidbodyComponent.VelocityPrecision);
            RigidbodyComponent.Stream(NetVelocity, velocity, netObject, getClientsWithin, body.VelocityUpdateOutsideActivityClients, RigidbodyComponent.VelocityMinDelta);
        }

        if (!body.NoRotationSync)
        {
            Vector3 angular = RigidbodyComponent.Round(InverseDirection(Rigidbody.AngularVelocity),
                RigidbodyComponent.AngularVelocityPrecision);
            RigidbodyComponent.Stream(NetAngularVelocity, angular, netObject, getClientsWithin, body.VelocityUpdateOutsideActivityClients, RigidbodyComponent.AngularVelocityMinDelta);
        }
    }

    private bool Fresh(double receivedTime) =>
        RigidbodyComponent.ReceivedWithin(receivedTime, Runtime.Time.RealtimeSinceStartup, TargetLifetimeSeconds);

    private void Correct()
    {
        float step = (float)Runtime.Time.FixedDeltaTime;
        if (!RigidbodyComponent.NoPositionSync && Fresh(_lastReceivedPositionTime))
        {
            Vector3 current = InversePoint(Transform.Position);
            float error = Vector3.Distance(current, NetPosition.Value);
            if (error > MaxDist)
            {
                Transform.Position = TransformPoint(NetPosition.Value);
            }
            else if (error > MinDistCorrection)
            {
                Vector3 moved = Vector3.Lerp(current, NetPosition.Value, Math.Clamp(step * LerpToPositionSpeed, 0f, 1f));
                Rigidbody.MovePosition(TransformPoint(moved));
                NetGameObject?.Event_MovedToNewTransformPosition.Invoke();
            }
        }

        if (!RigidbodyComponent.NoRotationSync && Fresh(_lastReceivedRotationTime))
        {
            Quaternion current = InverseRotation(Transform.Rotation);
            float angle = QuaternionOnlineOptionsVariable.AngleDegrees(current, NetRotation.Value);
            if (angle > MinAngleCorrection)
            {
                Quaternion turned = QuaternionMath.Lerp(current, RigidbodyComponent.NormalizedOrIdentity(NetRotation.Value),
                    LerpToRotationSpeed * step);
                Rigidbody.MoveRotation(TransformRotation(turned));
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
        if (!GameObject.ActiveInHierarchy && HasRelativeTransform)
        {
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
        if (!GameObject.ActiveInHierarchy && HasRelativeTransform)
        {
            Transform.Rotation = TransformRotation(RigidbodyComponent.NormalizedOrIdentity(NetRotation.Value));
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
