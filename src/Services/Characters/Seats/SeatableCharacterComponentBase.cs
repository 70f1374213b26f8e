using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Physics;
using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// The rider's side of a seat: <see cref="InSeat"/>, which the seat's side follows on every peer. Seated, the
/// character is parented under the seat, its colliders ignore the seat's and its body is kinematic; leaving puts it
/// at the seat's get-out point. A teleport takes it out of its seat first. Main thread only.
/// </summary>
public abstract class SeatableCharacterComponentBase : NetComponentSaved, NetObjShouldSaveAndLoadTransformInterface,
    OverrideHoldingItemInterface
{
    /// <summary>The rider's local position under the seat's rider parent.</summary>
    public Vector3 InSeatLocalPosition;

    /// <summary>The last seat entered.</summary>
    public SeatComponentBase? LastNotNullSeat;

    /// <summary>The engine's scaled time of the last seat change, entering or leaving.</summary>
    public float LastSeatTime;

    /// <summary>Kept for seat kinds that move the main collider to another layer while seated.</summary>
    public int? mainColliderLayer;

    private SeatComponentBase? lastSeatValue;
    private readonly List<Collider> _riderColliders = new();
    private readonly List<Collider> _seatColliders = new();

    /// <summary>The seat; saved as a component reference.</summary>
    public ComponentVariable<SeatComponentBase> InSeat { get; } = new();

    // Filled by injection at initialization.
    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    [InjectOptional]
    public RigidbodyComponent? rigidbodyOptional { get; set; }

    /// <summary>The rider is parented under its seat; kinds that ride beside it answer false.</summary>
    public virtual bool ParentUnderSeat => true;

    /// <summary>A seated character's transform follows its seat and is not saved.</summary>
    public virtual bool ShouldSaveAndLoadTransform => InSeat.Value is null;

    /// <summary>Whether the held item is overridden; the base never overrides it.</summary>
    public virtual bool OverridingHeldItemValue => false;

    /// <summary>While seated where the rider may not use its own item, the rider uses the seat's holder.</summary>
    public virtual bool OverridingHotbarSelect => InSeat.Value is { AllowAimingWithRiderItem: false };

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    /// <summary>Puts a leaving rider at the get-out point of the seat it leaves.</summary>
    protected virtual void ExitFromRiderParent(Transform fromParent, SeatComponentBase seat) =>
        Transform.Position = fromParent.TransformPoint(seat.GetOutOffset);

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        InSeat.Event_OnValueChanged.AddTarget(OnChange_InSeat);
        Character.Teleport.Event_BeforeCalled.AddTarget(LeaveSeatBeforeTeleport);
        NetGameObject?.Event_SetParent.AddTarget(RepairParent);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!Runtime.IsQuitting && GameObject.Scene is { IsLoaded: true } && InSeat.Value is { } seat
            && ReferenceEquals(seat.SeatedCharacter.Value, this) && seat.GameObject.ActiveInHierarchy)
        {
            seat.SeatedCharacter.SetValueLocal(null);
        }
    }

    /// <summary>Runs on every peer after each change of <see cref="InSeat"/>: the seat's side follows and the rider is placed.</summary>
    protected virtual void OnChange_InSeat()
    {
        SeatComponentBase? seat = InSeat.Value;
        SeatComponentBase? previous = lastSeatValue;
        if (!ReferenceEquals(seat, previous) && previous is not null && ReferenceEquals(previous.SeatedCharacter.Value, this))
        {
            previous.SeatedCharacter.SetValueLocal(null);
        }

        if (seat is not null)
        {
            if (!ReferenceEquals(seat.SeatedCharacter.Value, this))
            {
                seat.SeatedCharacter.SetValueLocal(this);
            }

            SetIgnoreCollisions(seat, true);
            if (ParentUnderSeat)
            {
                Transform.SetParent(seat.RiderParent, false);
                Transform.SetLocalPositionAndRotation(InSeatLocalPosition, Quaternion.Identity);
            }

            rigidbodyOptional?.SetKinematicAndDisableUpdates(true, true);
        }
        else if (previous is not null)
        {
            if (ParentUnderSeat)
            {
                Transform.SetParent(null, true);
                ExitFromRiderParent(previous.RiderParent ?? previous.Transform, previous);
            }

            if (rigidbodyOptional is { } body)
            {
                body.SetKinematicAndDisableUpdates(false, false);
                body.Rigidbody.Velocity = Vector3.Zero;
                body.Rigidbody.AngularVelocity = Vector3.Zero;
            }

            // Only a leave to no seat restores collisions: a move from seat to seat keeps the old seat ignored.
            SetIgnoreCollisions(previous, false);
        }

        lastSeatValue = seat;
        LastSeatTime = (float)Runtime.Time.Time;
        if (seat is not null)
        {
            LastNotNullSeat = seat;
        }

        NetGameObject?.RunParentChangedEvents();
    }

    private void SetIgnoreCollisions(SeatComponentBase seat, bool ignore)
    {
        if (CharacterSystem.Instance is { NoIgnoringCollisionWithSeats: true } || !seat.SetRiderCollidersToIgnoreCollision)
        {
            return;
        }

        _riderColliders.Clear();
        _seatColliders.Clear();
        GameObject.GetComponentsInChildren(_riderColliders);
        (seat.RiderIgnoresChildCollidersOfTransform ?? seat.Transform).GameObject.GetComponentsInChildren(_seatColliders);
        foreach (Collider rider in _riderColliders)
        {
            foreach (Collider other in _seatColliders)
            {
                if (!other.Transform.IsChildOf(Transform))
                {
                    IgnoreCollisionTracker.IgnoreCollision(rider, other, ignore);
                }
            }
        }
    }

    private void LeaveSeatBeforeTeleport(Vector3 position)
    {
        if (InSeat.Value is not null && CharacterComponentBase.IsFinite(position))
        {
            InSeat.SetValueLocal(null);
        }
    }

    private void RepairParent()
    {
        if (InSeat.Value is not { RiderParent: { } parent } seat || !ParentUnderSeat)
        {
            return;
        }

        if (!ReferenceEquals(Transform.Parent, parent))
        {
            CharactersLog.Of(this).Warning("Seatable character wasn't under it's seat parent, fixing: " + this + " in seat " + seat, this);
        }

        Transform.SetParent(parent, false);
        Transform.SetLocalPositionAndRotation(InSeatLocalPosition, Quaternion.Identity);
    }
}
