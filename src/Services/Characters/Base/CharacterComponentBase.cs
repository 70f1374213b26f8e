using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.EngineUtils;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Characters.AI;

namespace Services.Characters;

/// <summary>
/// The base of every character (player bodies, creatures, vehicles, turrets): its eye and look points, sight tests,
/// gravity and ground answers, the walk from any object to its character, and the two teleports that move it on
/// every peer. Concrete kinds override the virtual answers. Main thread only.
/// </summary>
public abstract partial class CharacterComponentBase : NetComponentSaved, MainColliderInterface, EyeTransformInterface,
    GetCenterPositionInterface, NetObjDontSaveIfNoAssetOrSceneOriginalInterface
{
    // The engine's vector equality: a squared length below this counts as zero.
    private const float ZeroSquaredLength = 9.9999994e-11f;
    private const float NormalizeMinLength = 0.00001f;

    /// <summary>The point the character looks from; its own transform when unset.</summary>
    public Transform? EyePosition;

    /// <summary>The collider that stands for the character; the first one on it or its active children when unset.</summary>
    public Collider? MainCollider;

    /// <summary>The latest ground probe of the movement layer.</summary>
    public RaycastHit CurrentGround;

    /// <summary>The last ground probe that found ground.</summary>
    public RaycastHit LastOnGround;

    /// <summary>World offset from the eye to the main look point; its length is the look distance.</summary>
    [NetSave]
    public Vector3 CharacterLocalLookPosition { get; set; }

    /// <summary>World offset from the eye to the off-hand's look point; zero means the off-hand looks with the main one.</summary>
    [NetSave]
    public Vector3 OffHandLocalLookPosition { get; set; }

    /// <summary>The seat companion on the same object; characters without one never sit.</summary>
    [InjectOptional]
    public SeatableCharacterComponentBase? SeatableCharacter_Nullable { get; set; }

    /// <summary>The holder that uses items for the character, on the same object.</summary>
    [InjectOptional]
    public HoldingItemComponentBase? holding { get; set; }

    /// <summary>The object's custom gravity, on it or its parents.</summary>
    [InjectOptional(InjectFrom.Parent)]
    public UseCustomGravity? usingCustomGravity { get; set; }

    /// <summary>The engine's scaled time at the last teleport; 0 before the first.</summary>
    public double LastTeleportedTime { get; private set; }

    public float GetBodyTurnSlerpSpeed { get; protected set; }

    /// <summary>Moves the character to a position on every peer that runs it.</summary>
    public OnlineMethod<Vector3> Teleport { get; } = new();

    /// <summary>Moves and turns the character on every peer that runs it.</summary>
    public OnlineMethod<Vector3, Quaternion> TeleportAndRotate { get; } = new();

    Collider? MainColliderInterface.MainCollider => MainCollider;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    Transform EyeTransformInterface.EyeTransform => EyePosition!;

    public virtual float MinLocalLookPositionDistance => 1f;

    public virtual Vector3 DesiredBodyDirection => Transform.Forward;

    public virtual bool PlayingAnimationOverridingMovement => false;

    public virtual Vector3 GroundNormal => Vector3.UnitY;

    public virtual bool IsOnGround => true;

    public virtual Vector3 VerticalDirection => usingCustomGravity is { } gravity ? gravity.VerticalDirection : Vector3.UnitY;

    public virtual bool IsInWater => false;

    public virtual bool IsFollowingTrajectory => false;

    public virtual bool IsHeldByHolder => false;

    public virtual bool IsGrappling => false;

    public virtual bool IsInNoMovementAnimation => false;

    public virtual bool IsClimbingSurface => false;

    public virtual bool IsClimbingLadder => false;

    public bool IsClimbingLadderOrSurface => IsClimbingSurface || IsClimbingLadder;

    public virtual bool MoveInputRotateByCamera => true;

    public virtual bool MoveInputExtractHorizontal => true;

    public virtual bool MoveInputAddVerticalFlyDirection => false;

    /// <summary>The item the character uses now; none in the base.</summary>
    public virtual Services.Inventory.InventoryItem? GetCurrentInventoryItem() => null;

    public virtual bool CanAim => !PlayingAnimationOverridingMovement && InSeat is not { AllowAimingWithRiderItem: false };

    /// <summary>The seat the character sits in; none without a seat companion.</summary>
    public SeatComponentBase? InSeat => SeatableCharacter_Nullable?.InSeat.Value;

    public bool IsInSeat => InSeat is not null;

    // The character of the seat's own object, as on a vehicle whose seat sits on its root.
    private CharacterComponentBase? SeatCharacter => InSeat?.GameObject.GetComponent<CharacterComponentBase>();

    public virtual Vector3 GetGravity() => usingCustomGravity is { } gravity ? gravity.Gravity : Physics.Gravity;

    public virtual Vector3 GetCenterPosition() => GetColliderCenter();

    public virtual float GetRotationSpeedModifiers() => 1f;

    public virtual float GetMaxSpeed() => float.PositiveInfinity;

    /// <summary>The hook through which a holding component asks whether it may use its item now.</summary>
    public virtual bool TryUseHoldingOnline(Component holding) => true;

    public virtual bool IsOnGroundOrInSeatOnGround() =>
        SeatCharacter is { } seat && !ReferenceEquals(seat, this) ? seat.IsOnGroundOrInSeatOnGround() : IsOnGround;

    public virtual bool IsOnGroundOrWaterOrInSeatOnGroundOrWater() =>
        SeatCharacter is { } seat && !ReferenceEquals(seat, this) ? seat.IsOnGroundOrWaterOrInSeatOnGroundOrWater() : IsOnGround || IsInWater;

    public Vector3 GetInSeatVerticalDirectionOrVerticalDirection() =>
        SeatCharacter is { } seat ? seat.VerticalDirection : VerticalDirection;

    /// <summary>The transform sight ignores and targets: the seat's while seated, else the own one.</summary>
    public virtual Transform GetTransformOrInSeatTransform() => InSeat?.Transform ?? Transform;

    public virtual Transform GetEyeTransform() => EyePosition ??= Transform;

    public Vector3 GetEyePosition() => GetEyeTransform().Position;

    public Vector3 GetColliderCenter() =>
        MainCollider is { } collider ? MiscEngineUtils.GetColliderOrBoundsCenter(collider) : Transform.Position;

    public float GetColliderHeight() => MainCollider is { } collider ? MiscEngineUtils.GetColliderHeight(collider) : 0f;

    /// <summary>Turns the body along <paramref name="direction"/>; the base turns at once whatever <paramref name="immediate"/> says.</summary>
    public virtual void OverrideBodyDirection(Vector3 direction, bool immediate = false, bool extractHorizontal = true)
    {
        if (extractHorizontal)
        {
            direction = RemoveAlong(direction, VerticalDirection);
        }

        if (IsZero(direction))
        {
            return;
        }

        Transform.Rotation = EngineMath.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>
    /// The component that uses items for the character now: the seat's <typeparamref name="T"/> while seated where the
    /// rider may not use its own item (or holds none), else the own holder when it is one, else the own first one.
    /// </summary>
    public T? GetHoldingOrInSeatHoldingComponent<T>(out bool usingSeats, bool nullIfInSeatWithoutRiderItem = false) where T : class
    {
        if (InSeat is { } seat && seat.GameObject.GetComponent<T>() is { } onSeat)
        {
            if (!seat.AllowAimingWithRiderItem || (holding is not null && holding.HeldItem.Value is null))
            {
                usingSeats = true;
                return onSeat;
            }

            if (nullIfInSeatWithoutRiderItem)
            {
                usingSeats = false;
                return null;
            }
        }

        usingSeats = false;
        return holding as T ?? GameObject.GetComponent<T>();
    }

    public T? GetComponentOnHeldObjectOrSeatedOrOnCharacter<T>(out bool fromHeldObj, out bool fromSeated) where T : class =>
        GetComponentOnHeldObjectOrSeatedOrOnCharacter<T>(false, out fromHeldObj, out fromSeated);

    /// <summary>The <typeparamref name="T"/> where the character's action happens: on the held model, else on the seat, else on the character.</summary>
    public T? GetComponentOnHeldObjectOrSeatedOrOnCharacter<T>(bool offhand, out bool fromHeldObj, out bool fromSeated) where T : class
    {
        fromHeldObj = false;
        fromSeated = false;
        HoldingItemComponentBase? holder = offhand
            ? GetHoldingOrInSeatHoldingComponent<IsOffhandHoldingComponentInterface>(out _) as HoldingItemComponentBase
            : GetHoldingOrInSeatHoldingComponent<HoldingItemComponentBase>(out _);
        if (holder is not null && holder.TryGetComponentOnCurrentHeld(out T? held))
        {
            fromHeldObj = true;
            return held;
        }

        if (InSeat?.GameObject.GetComponent<T>() is { } seated)
        {
            fromSeated = true;
            return seated;
        }

        return GameObject.GetComponent<T>();
    }

    /// <summary>Runs after each teleport body, on every peer that runs it.</summary>
    protected virtual void OnTeleported()
    {
    }

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _ = GetEyeTransform();
        MainCollider ??= GameObject.GetComponentInChildren<Collider>();
        CharacterLocalLookPosition = Transform.Forward * 5f;
    }

    protected void Teleport_Called(Vector3 pos)
    {
        if (!IsInWorld(pos))
        {
            DropPose(Teleport.LastReceivedFromClient, "Teleport", pos.ToString());
            return;
        }

        LastTeleportedTime = Runtime.Time.Time;
        Transform.Position = pos;
        if (GameObject.GetComponent<Rigidbody>() is { } body)
        {
            body.Position = pos;
            if (!body.IsKinematic)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }

        if (usingCustomGravity is { } gravity)
        {
            gravity.NoNextSlerp = true;
        }

        OnTeleported();
        NetGameObject?.Event_MovedToNewTransformPosition.Invoke();
    }

    protected void TeleportAndRotate_Called(Vector3 pos, Quaternion rot)
    {
        if (!IsInWorld(pos) || !TryNormalizeRotation(rot, out Quaternion unit))
        {
            DropPose(TeleportAndRotate.LastReceivedFromClient, "TeleportAndRotate", pos + " " + rot);
            return;
        }

        Teleport.RunLocal(pos);
        Transform.Rotation = unit;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static string SenderName(NetClient? sender) =>
        sender is null ? "this peer" : "client " + sender.GetClientNameOrNetworkingSetName;

    private void DropPose(NetClient? sender, string method, string pose) =>
        CharactersLog.Of(this).Error("NetVar: Dropped " + method + " of " + this + " to " + pose + " from "
            + SenderName(sender), this);

    private static bool IsZero(Vector3 v) => v.LengthSquared() < ZeroSquaredLength;

    private static Vector3 NormalizeOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > NormalizeMinLength ? v / length : Vector3.Zero;
    }

    private static Vector3 RemoveAlong(Vector3 v, Vector3 axis) => v - (Vector3.Dot(v, axis) * axis);
}
