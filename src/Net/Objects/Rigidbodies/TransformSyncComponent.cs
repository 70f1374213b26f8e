/*
 * Depending on who holds authority, the physics step either streams this transform's pose into
 * NetPosition and NetRotation or moves the transform toward the values received there. An arriving
 * value mostly just stamps its time of receipt, and Correct does the moving in later steps while
 * that stamp is fresh. A temporary holder is kept in NetAuthority and reaches the object's
 * authority through AuthorityClient, which is registered at initialization and withdrawn on
 * destroy. ForceSyncPositionsOnline goes round the gliding and places copies directly.
 */
using System.Numerics;
using Engine;
using GameEvents;
using Injection;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// Shares an object's pose through its transform alone, without a physics body: the authority peer writes position
/// and rotation every physics step (whatever the time scale), the others glide toward them, each new pose until they
/// reach it. Game code can hand the object to one client for a while with <see cref="SetClientNetAuthorityForTime"/>.
/// At most one per object. Main thread only.
/// </summary>
public class TransformSyncComponent : NetComponentSaved
{
    private const float TargetLifetimeSeconds = 1f;

    public float MinDistCorrection = 0.01f;

    /// <summary>
    /// An error above this jumps straight to the target: with 3, an error of 3.5 jumps while
    /// exactly 3 is still left to the glide.
    /// </summary>
    public float MaxDist = 3f;

    public float MinAngleCorrection = 1f;

    /// <summary>
    /// Scaled by the step length before it reaches the glide: 12 with a step of 0.02 s passes 0.24.
    /// </summary>
    public float LerpToPositionSpeed = 12f;

    public float LerpToRotationSpeed = 12f;

    /// <summary>
    /// Governs rotation as well as position, since SendPose passes it for both.
    /// </summary>
    public UpdateClientsOutsideOfActivityRangeSetting PositionUpdateOutsideActivityClients =
        UpdateClientsOutsideOfActivityRangeSetting.OnlyReliableMessagesUntilChangeCount;

    private double _lastReceivedPositionTime;
    private double _lastReceivedRotationTime;
    private GlideFollow _glide;

    [NetValueOnChangedRemotelyMethod(nameof(OnChangeRemote_Position))]
    [NetValueIgnoreLogging]
    [JsonIgnore]
    public Vector3OnlineWorldPositionVariable NetPosition { get; } = new();

    [NetValueOnChangedRemotelyMethod(nameof(OnChangeRemote_Rotation))]
    [NetValueIgnoreLogging]
    [JsonIgnore]
    public QuaternionOnlineOptionsVariable NetRotation { get; } = new();

    /// <summary>The client holding temporary authority, or none.</summary>
    [NetValueOnChangedMethod(nameof(OnChanged_ControlledBy))]
    public ClientVariable NetAuthority { get; } = new();

    /// <summary>Saved-game time at which <see cref="NetAuthority"/> ends.</summary>
    public FloatVariable NetAuthorityTime { get; } = new(0f);

    public OnlineMethod MoveImmediateToNetPositionAndRotation { get; } = new();

    /// <summary>Raised for every received position.</summary>
    [field: NonSerialized]
    public GameEvent Event_RemotePositionUpdated { get; } = new();

    [InjectOptional]
    public GetRemoteClientsWithinActivityRangeInterface? getClientsWithin { get; set; }

    public void SetClientNetAuthorityForTime(NetClient? client, float forTime, bool sendOnline)
    {
        // The end is stored before the holder, because a new holder beside an old, passed end
        // would count as expired. At saved-game time 100 with forTime 5 the end is 105, and the
        // first physics step past 105 drops the holder.
        NetAuthorityTime.SetValue(ElapsedTimeOfSavedGame + forTime, sendOnline, true, false, true);
        NetAuthority.SetValue(client, sendOnline, true, false, true);
    }

    /// <summary>Sends the transform's pose reliably, then places every peer's copy there.</summary>
    public void ForceSyncPositionsOnline()
    {
        NetPosition.SetValue(Transform.Position, false, false, false, false);
        NetPosition.SendOnline(false, null, null);
        NetRotation.SetValue(Transform.Rotation, false, false, false, false);
        NetRotation.SendOnline(false, null, null);
        // The call carries no pose; peers read it from the two variables, so both must be sent
        // first.
        MoveImmediateToNetPositionAndRotation.RunOnline();
    }

    private void MoveImmediateToNetPositionAndRotation_Called() => MoveImmediateToNetPositionAndRotationLocal();

    public void MoveImmediateToNetPositionAndRotationLocal()
    {
        Transform.Position = NetPosition.Value;
        Transform.Rotation = RigidbodyComponent.NormalizedOrIdentity(NetRotation.Value);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        TimedNetAuthority.Add(NetGameObject, AuthorityClient);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The method converts to a new delegate here, but it equals the registered one because
        // target and method are the same.
        TimedNetAuthority.Remove(NetGameObject, AuthorityClient);
    }

    protected override void FixedUpdate()
    {
        // Runs on authority and followers alike, before the role for this step is chosen; each
        // peer clears the holder locally by its own saved-game time.
        TimedNetAuthority.Expire(NetAuthority, NetAuthorityTime, ElapsedTimeOfSavedGame);
        if (HasNetAuthority)
        {
            SendPose();
            return;
        }

        Correct((float)Runtime.Time.FixedDeltaTime);
    }

    // No physics steps run at a time scale of 0, yet the pose still goes out.
    protected override void Update()
    {
        // While time runs FixedUpdate does the sending, so this test keeps frames from adding
        // sends of their own.
        if (Runtime.Time.TimeScale == 0f && HasNetAuthority)
        {
            SendPose();
        }
    }

    private void SendPose()
    {
        NetGameObject? netObject = NetGameObject;
        RigidbodyComponent.Stream(NetPosition, Transform.Position, netObject, getClientsWithin, PositionUpdateOutsideActivityClients, RigidbodyComponent.PositionMinDelta);
        RigidbodyComponent.Stream(NetRotation, Transform.Rotation, netObject, getClientsWithin, PositionUpdateOutsideActivityClients, RigidbodyComponent.RotationMinDelta);
    }

    /// <summary>
    /// Age is counted in real time, not game time. Once a target is too old, Correct leaves that
    /// part of the transform alone.
    /// </summary>
    private bool Fresh(double receivedTime) =>
        RigidbodyComponent.ReceivedWithin(receivedTime, Runtime.Time.RealtimeSinceStartup, TargetLifetimeSeconds);

    private void Correct(float step)
    {
        if (Fresh(_lastReceivedPositionTime))
        {
            Vector3 current = Transform.Position;
            Vector3 target = NetPosition.Value;
            float error = Vector3.Distance(current, target);
            if (error > MaxDist)
            {
                Transform.Position = target;
            }
            else if (_glide.PositionDue(target, error, MinDistCorrection))
            {
                Vector3 moved = _glide.GlidePosition(current, target, step * LerpToPositionSpeed, MinDistCorrection);
                // The limit is a squared distance, so moves shorter than 0.00001 units neither
                // write the transform nor raise the event.
                if (Vector3.DistanceSquared(moved, current) >= 1e-10f)
                {
                    Transform.Position = moved;
                    NetGameObject?.Event_MovedToNewTransformPosition.Invoke();
                }
            }
        }

        if (Fresh(_lastReceivedRotationTime))
        {
            Quaternion current = Transform.Rotation;
            Quaternion target = RigidbodyComponent.NormalizedOrIdentity(NetRotation.Value);
            // Rotation has no counterpart to MaxDist: a large angle is left to the glide just like
            // a small one.
            if (_glide.RotationDue(target, QuaternionOnlineOptionsVariable.AngleDegrees(current, target), MinAngleCorrection))
            {
                Transform.Rotation = _glide.GlideRotation(current, target, LerpToRotationSpeed * step, MinAngleCorrection);
            }
        }
    }

    /// <summary>
    /// Asked through the registration made at initialization; a destroyed client yields none, even
    /// before its time is up.
    /// </summary>
    private NetClient? AuthorityClient() => TimedNetAuthority.Holder(NetAuthority);

    /// <summary>
    /// AuthorityClient's answer follows NetAuthority, so a new holder takes effect on the object
    /// only after this refresh.
    /// </summary>
    private void OnChanged_ControlledBy() => NetGameObject?.NetAuthorityIndirectlyByClient.RefreshValue();

    private void OnChangeRemote_Position()
    {
        _lastReceivedPositionTime = Runtime.Time.RealtimeSinceStartup;
        // An inactive object gets no physics steps, so Correct would not move it; the position is
        // applied here instead.
        if (!GameObject.ActiveInHierarchy)
        {
            Transform.Position = NetPosition.Value;
        }

        // Raised last, so listeners find an inactive object already placed, while an active one
        // has yet to glide there.
        Event_RemotePositionUpdated.Invoke();
    }

    private void OnChangeRemote_Rotation()
    {
        // Stamped apart from position, so a new rotation does not revive an old position target.
        _lastReceivedRotationTime = Runtime.Time.RealtimeSinceStartup;
        if (!GameObject.ActiveInHierarchy)
        {
            Transform.Rotation = RigidbodyComponent.NormalizedOrIdentity(NetRotation.Value);
        }
    }
}
