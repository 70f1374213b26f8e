using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using GameEvents;
using Injection;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// Shares a physics body between peers. The peer with net authority over the object simulates it and streams its
/// pose and velocities (rate-limited, only on change, a few repeats at rest, its resting state once as it falls
/// asleep); every other peer simulates its own copy and pulls it toward the received state by pose or velocity
/// correction. Only the authority peer or the host may set the streamed values. A peer whose own directly controlled
/// object touches a body without a direct controller asks the host for authority over it for
/// <see cref="NetAuthorityTimeOnCollision"/> seconds; the host grants it only when its own simulation saw that
/// contact. Main thread only.
/// </summary>
[RequireComponent(typeof(Rigidbody))]
public partial class RigidbodyComponent : NetComponentSavedListedActiveInstances<RigidbodyComponent>,
    ICollisionHandler, OnPooledInterface
{
    internal const float UpdateRate = 0.033f;
    internal const int SameValueRepeats = 3;
    internal const float PositionMinDelta = 0.01f;
    internal const float RotationMinDelta = 0.01f;
    internal const float VelocityMinDelta = 0.1f;
    internal const float AngularVelocityMinDelta = 1f;

    public RigidbodyRemoteCorrectionMode RemoteCorrectionMode = RigidbodyRemoteCorrectionMode.Pose;

    /// <summary>Seconds a received position or rotation stays usable; 0 = until replaced.</summary>
    public float RemotePoseCorrectionMessageTimeout = 1f;

    /// <summary>Metres of position error above which the body is placed at the target.</summary>
    public float SetPositionAtDistance = 3f;

    /// <summary>Degrees of rotation error above which the body is turned to the target.</summary>
    public float SetRotationAtAngleDistance = 45f;

    /// <summary>Metres of position error above which pose correction moves the body part way.</summary>
    public float LerpPositionAtDistance = 0.1f;

    /// <summary>
    /// Degrees of rotation error above which pose correction turns the body part way; a newly received rotation is
    /// followed until reached even within it.
    /// </summary>
    public float LerpRotationAtAngleDistance = 10f;

    /// <summary>Per second: this × step length of the position error is removed each step.</summary>
    public float LerpToPositionSpeed = 12f;

    /// <summary>Per second: this × step length of the rotation error is removed each step.</summary>
    public float LerpToRotationSpeed = 12f;

    /// <summary>Correction velocity in m/s per metre of error.</summary>
    public float VelocityPositionCorrection = 4f;

    /// <summary>Correction angular velocity in rad/s per radian of error.</summary>
    public float VelocityRotationCorrection = 4f;

    /// <summary>Metres of position error that velocity correction ignores.</summary>
    public float VelocityPositionDeadZone = 0.05f;

    /// <summary>Degrees of rotation error that velocity correction ignores.</summary>
    public float VelocityRotationDeadZone = 2f;

    public float MaxPositionCorrectionVelocity = 8f;

    public float MaxRotationCorrectionAngularVelocity = 4f;

    /// <summary>Largest change of the correction velocity, m/s per second.</summary>
    public float MaxPositionCorrectionAcceleration = 20f;

    /// <summary>Largest change of the correction angular velocity, rad/s per second.</summary>
    public float MaxRotationCorrectionAngularAcceleration = 20f;

    /// <summary>Least real seconds between two hard placements in velocity mode; 0 = no limit.</summary>
    public float MinimumTimeBetweenVelocityCorrections = 1f;

    public bool NoPositionSync;

    /// <summary>Leaves rotation and angular velocity unsynchronised.</summary>
    public bool NoRotationSync;

    public bool NoVelocitySync;

    /// <summary>Also moves the transform (and announces it) on partial position corrections.</summary>
    public bool SetTransformPositionOnMinDistCorrection;

    public UpdateClientsOutsideOfActivityRangeSetting PositionUpdateOutsideActivityClients =
        UpdateClientsOutsideOfActivityRangeSetting.OnlyReliableMessagesUntilChangeCount;

    public UpdateClientsOutsideOfActivityRangeSetting VelocityUpdateOutsideActivityClients =
        UpdateClientsOutsideOfActivityRangeSetting.NoMessages;

    /// <summary>A peer whose own object hits the body may take authority over it.</summary>
    public bool ClientsHaveNetAuthorityOnCollision = true;

    /// <summary>Seconds that authority taken on a collision lasts.</summary>
    public float NetAuthorityTimeOnCollision = 5f;

    /// <summary>Asks for interpolation while not kinematic; the engine's bodies have none, so it is kept for content only.</summary>
    public bool SetInterpolate = true;

    /// <summary>Removes (or hands over) the body when it falls below the start-up's floor height.</summary>
    public bool DestroyBelowMinYPosition = true;

    /// <summary>World position of the authority's body; set by the authority peer or the host only.</summary>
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

    /// <summary>The client holding temporary authority, or none. Only the host sets it online.</summary>
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    [NetValueOnChangedMethod(nameof(OnChanged_ControlledBy))]
    public ClientVariable NetAuthority { get; } = new();

    /// <summary>Saved-game time at which <see cref="NetAuthority"/> ends.</summary>
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    public FloatVariable NetAuthorityForTime { get; } = new(0f);

    public OnlineMethod MoveImmediateToNetPositionAndRotation { get; } = new();

    /// <summary>
    /// A request to the host for temporary authority: (client, seconds, from a collision). Checked by the host, which
    /// then sets the authority online.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod<NetClient?, float, bool> RequestNetAuthorityForTime { get; } = new();

    [field: NonSerialized]
    public GameEvent<ExplosionInfo> Event_Explosion { get; } = new();

    // Filled by injection at initialization.
    [Inject]
    public Rigidbody Rigidbody { get; set; } = null!;

    [InjectOptional]
    public RigidbodyRelativeComponent? relativeComponent { get; set; }

    [InjectOptional]
    public RigidbodyIsKinematicComponent? rigidbodySetKinematic { get; set; }

    [InjectOptional]
    public GetRemoteClientsWithinActivityRangeInterface? getClientsWithin { get; set; }

    /// <summary>No remote correction until this engine time.</summary>
    [NonSerialized]
    public float DisabledRemoteUpdatingUntilTime;

    [NonSerialized]
    public bool SetKinematicAndUpdatesDisabled;

    // Whether the resting state of the current sleep went out.
    private bool _restSent;

    [NonSerialized]
    public bool SetKinematicAndAllRemotePositionUpdatesDisabled;

    /// <summary>Whether a relative component with a set frame synchronises this body.</summary>
    public bool HasRelativeComponentSettingPosition => IsAlive(relativeComponent) && relativeComponent.HasRelativeTransform;

    /// <summary>The correction velocity currently added in velocity mode.</summary>
    public Vector3 RemotePositionVelocityCorrection => remotePositionVelocityCorrection;

    /// <summary>The correction angular velocity currently added in velocity mode.</summary>
    public Vector3 RemoteRotationAngularVelocityCorrection => remoteRotationAngularVelocityCorrection;

    /// <summary>
    /// Hands the body to <paramref name="client"/> until the saved-game time plus <paramref name="forTime"/>. On a peer
    /// that is not the host, a send asks the host, which grants it when this peer has authority over the body now.
    /// </summary>
    public void SetHasNetAuthorityForTime(NetClient? client, float forTime, bool sendOnline)
    {
        if (sendOnline && !ServerSystem.IsMasterClient && ServerSystem.GetMasterClient() is { } master)
        {
            RequestNetAuthorityForTime.RunOnlineOnlyToClient(master, client, forTime, false);
            return;
        }

        NetAuthorityForTime.SetValue(ElapsedTimeOfSavedGame + forTime, sendOnline, true, false, true);
        NetAuthority.SetValue(client, sendOnline, true, false, true);
    }

    /// <summary>No remote correction for <paramref name="duration"/> seconds of engine time (around teleports).</summary>
    public void DisableRemoteUpdatingForTime(float duration) =>
        DisabledRemoteUpdatingUntilTime = (float)Runtime.Time.Time + duration;

    /// <summary>Pushes the body as the explosion says, then raises <see cref="Event_Explosion"/>.</summary>
    public void ApplyExplosionForceToRigidbody(ExplosionInfo explos)
    {
        Rigidbody.AddExplosionForce(explos.Force, explos.Position, explos.Radius, explos.UpwardsModifier, explos.ForceMode);
        Event_Explosion.Invoke(explos);
    }

    /// <summary>Sends the transform's pose reliably, then places every peer's copy there.</summary>
    public void ForceSyncPositionsOnline()
    {
        NetPosition.SetValue(Transform.Position, false, false, false, false);
        NetPosition.SendOnline(false, null, null);
        if (!NoRotationSync)
        {
            NetRotation.SetValue(Transform.Rotation, false, false, false, false);
            NetRotation.SendOnline(false, null, null);
        }

        MoveImmediateToNetPositionAndRotation.RunOnline();
    }

    private void MoveImmediateToNetPositionAndRotation_Called() => MoveImmediateToNetPositionAndRotationLocal();

    public void MoveImmediateToNetPositionAndRotationLocal()
    {
        Transform.Position = NetPosition.Value;
        Rigidbody.MovePosition(NetPosition.Value);
        if (!NoRotationSync)
        {
            Quaternion rotation = NormalizedOrIdentity(NetRotation.Value);
            Transform.Rotation = rotation;
            Rigidbody.MoveRotation(rotation);
        }
    }

    public void OnPooled()
    {
        ResetCorrections();
        if (IsAlive(Rigidbody) && !Rigidbody.IsKinematic)
        {
            Rigidbody.Velocity = Vector3.Zero;
            Rigidbody.AngularVelocity = Vector3.Zero;
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        TimedNetAuthority.Add(NetGameObject, AuthorityClient);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        TimedNetAuthority.Remove(NetGameObject, AuthorityClient);
    }

    protected override void FixedUpdate()
    {
        if (FellBelowFloor())
        {
            return;
        }

        ExpireAuthority();
        CheckPendingClaim();
        if (!HasNetAuthority)
        {
            _restSent = false;
            CorrectRemoteRigidbody();
            return;
        }

        if (Runtime.Time.TimeScale == 0f)
        {
            return;
        }

        if (Rigidbody.IsSleeping)
        {
            // A body may fall asleep between sends; its resting state still goes out once.
            if (!_restSent)
            {
                _restSent = SendRest();
            }

            return;
        }

        _restSent = false;
        SendState();
    }

    // Offers the sleeping body's pose and zero velocities for one reliable send each; true once all have gone.
    private bool SendRest()
    {
        NetGameObject? netObject = NetGameObject;
        bool settled = true;
        if (!NoPositionSync)
        {
            NetPosition.SetValue(Transform.Position, false, false, false, false);
            NetPosition.CheckToSendRestingOnline(netObject, getClientsWithin, PositionUpdateOutsideActivityClients, UpdateRate, SameValueRepeats);
            settled &= NetPosition.IsSettled;
        }

        if (!NoRotationSync)
        {
            NetRotation.SetValue(Transform.Rotation, false, false, false, false);
            NetRotation.CheckToSendRestingOnline(netObject, getClientsWithin, PositionUpdateOutsideActivityClients, UpdateRate, SameValueRepeats);
            settled &= NetRotation.IsSettled;
        }

        if (Rigidbody.IsKinematic)
        {
            return settled;
        }

        if (!NoVelocitySync)
        {
            NetVelocity.SetValue(Vector3.Zero, false, false, false, false);
            NetVelocity.CheckToSendRestingOnline(netObject, getClientsWithin, VelocityUpdateOutsideActivityClients, UpdateRate, SameValueRepeats);
            settled &= NetVelocity.IsSettled;
        }

        if (!NoRotationSync)
        {
            NetAngularVelocity.SetValue(Vector3.Zero, false, false, false, false);
            NetAngularVelocity.CheckToSendRestingOnline(netObject, getClientsWithin, VelocityUpdateOutsideActivityClients, UpdateRate, SameValueRepeats);
            settled &= NetAngularVelocity.IsSettled;
        }

        return settled;
    }

    private void SendState()
    {
        NetGameObject? netObject = NetGameObject;
        if (!NoPositionSync)
        {
            Stream(NetPosition, Transform.Position, netObject, getClientsWithin, PositionUpdateOutsideActivityClients, PositionMinDelta);
        }

        if (!NoRotationSync)
        {
            Stream(NetRotation, Transform.Rotation, netObject, getClientsWithin, PositionUpdateOutsideActivityClients, RotationMinDelta);
        }

        if (Rigidbody.IsKinematic)
        {
            return;
        }

        if (!NoVelocitySync)
        {
            Stream(NetVelocity, Round(Rigidbody.Velocity, VelocityPrecision), netObject, getClientsWithin, VelocityUpdateOutsideActivityClients, VelocityMinDelta);
        }

        if (!NoRotationSync)
        {
            Stream(NetAngularVelocity, Round(Rigidbody.AngularVelocity, AngularVelocityPrecision), netObject, getClientsWithin, VelocityUpdateOutsideActivityClients, AngularVelocityMinDelta);
        }
    }

    private bool FellBelowFloor()
    {
        if (!DestroyBelowMinYPosition || NetVariablesStartup.Instance is not { } startup
            || !(Transform.Position.Y < startup.RigidbodyDestroyUnderYPosition))
        {
            return false;
        }

        string limit = startup.RigidbodyDestroyUnderYPosition.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (GameObject.GetComponent<HandleRigidbodyBelowMinPositionInterface>() is { } handler)
        {
            Runtime.Log.Warning("Handling Object below " + limit + ": " + GameObject, this);
            handler.RigidbodyBelowMinPosition();
        }
        else
        {
            Runtime.Log.Warning("Destroying Object below " + limit + ": " + GameObject, this);
            Destroy(GameObject);
        }

        return true;
    }

    private void ExpireAuthority() => TimedNetAuthority.Expire(NetAuthority, NetAuthorityForTime, ElapsedTimeOfSavedGame);

    private NetClient? AuthorityClient() => TimedNetAuthority.Holder(NetAuthority);

    private void OnChanged_ControlledBy() => NetGameObject?.NetAuthorityIndirectlyByClient.RefreshValue();

    internal static float VelocityPrecision => NetVariablesStartup.Instance?.VelocityPrecision
        ?? NetVariablesStartup.DefaultVelocityPrecision;

    internal static float AngularVelocityPrecision => NetVariablesStartup.Instance?.AngularVelocityPrecision
        ?? NetVariablesStartup.DefaultAngularVelocityPrecision;

    /// <summary>Each component rounded to a multiple of <paramref name="precision"/>; unchanged for a step of 0 or less.</summary>
    internal static Vector3 Round(Vector3 value, float precision) => precision > 0f
        ? new Vector3(MathF.Round(value.X / precision) * precision, MathF.Round(value.Y / precision) * precision,
            MathF.Round(value.Z / precision) * precision)
        : value;

    /// <summary>Sets the streamed value here; its send limiter decides whether and to whom it goes out.</summary>
    internal static void Stream(Vector3OnlineOptionsVariableBase variable, Vector3 value, NetGameObject? netObject,
        GetRemoteClientsWithinActivityRangeInterface? clients, UpdateClientsOutsideOfActivityRangeSetting setting,
        float minDelta)
    {
        variable.SetValue(value, false, false, false, false);
        variable.CheckToUpdateOnline(netObject, clients, setting, minDelta, UpdateRate, SameValueRepeats);
    }

    /// <inheritdoc cref="Stream(Vector3OnlineOptionsVariableBase, Vector3, NetGameObject?, GetRemoteClientsWithinActivityRangeInterface?, UpdateClientsOutsideOfActivityRangeSetting, float)"/>
    internal static void Stream(QuaternionOnlineOptionsVariable variable, Quaternion value, NetGameObject? netObject,
        GetRemoteClientsWithinActivityRangeInterface? clients, UpdateClientsOutsideOfActivityRangeSetting setting,
        float minDeltaAngle)
    {
        variable.SetValue(value, false, false, false, false);
        variable.CheckToUpdateOnline(netObject, clients, setting, minDeltaAngle, UpdateRate, SameValueRepeats);
    }

    /// <summary>Whether a value received at <paramref name="receivedTime"/> is still usable; a lifetime of 0 or less never runs out.</summary>
    internal static bool ReceivedWithin(double receivedTime, double now, float lifetime) =>
        receivedTime > 0d && (lifetime <= 0f || receivedTime > now - lifetime);

    /// <summary>The rotation normalised; identity for the zero quaternion.</summary>
    internal static Quaternion NormalizedOrIdentity(Quaternion rotation) =>
        rotation.Length() < float.Epsilon ? Quaternion.Identity : Quaternion.Normalize(rotation);
}
