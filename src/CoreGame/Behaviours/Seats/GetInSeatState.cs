using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Seats;

/// <summary>
/// Walks the AI to <see cref="TargetSeat"/>'s exit point and, within <see cref="GetInSeatDistance"/> (or on touching
/// the seat), takes it. A seat gone, taken by someone else or refusing returns the AI to its start state on every
/// peer, each deciding for itself from the shared seat. Taking the seat is decided on the authority and sent as this
/// character's own call: its peer need not decide the seat's object, and every peer mounts through the seat's own
/// mounting, whose authority sends the rider it ends with.
/// </summary>
[RequireComponent(typeof(SeatableCharacterComponent))]
public class GetInSeatState : CharacterStateBase, CharacterStateShouldOverride, CharacterStateShouldRun, ICollisionHandler
{
    private const int LookPriority = 1;

    public float GetInSeatDistance = 2f;

    public bool Walk;

    public bool AllowOverride = true;

    public bool NeedToBeOnGround = true;

    public GameEvent Event_FoundSeat { get; } = new();

    public ComponentVariable<CoreSeatComponentBase> TargetSeat { get; } = new();

    /// <summary>Mounts this character on the seat, on every peer; only this character's authority may call it.</summary>
    public OnlineMethod<CoreSeatComponentBase?> TakeSeat { get; } = new();

    // Filled by injection at initialization.
    [Inject]
    public SeatableCharacterComponent seatableCharacter { get; set; } = null!;

    public bool ShouldRun => !Walk;

    public bool ShouldBeOverridenWithStateType(Type? stateType) => AllowOverride;

    /// <summary>Takes the target seat now, on every peer, and ends in the seated state.</summary>
    public void FoundSeat()
    {
        if (TargetSeat.Value is not { } seat || !IsAlive(seat))
        {
            return;
        }

        TakeSeat.RunOnline(seat);
        CharacterAI.SwitchToStateOnline<SeatedState>();
        Event_FoundSeat.Invoke();
    }

    public void OnCollisionEnter(in Collision collision)
    {
        if (!IsCurrentActiveState() || !HasNetAuthority || TargetSeat.Value is not { } seat || !IsAlive(seat))
        {
            return;
        }

        if (collision.GameObject.GetComponentInParent<CoreSeatComponentBase>() is { } hit
            && ReferenceEquals(hit.GameObject, seat.GameObject) && seat.CanInteract(this))
        {
            FoundSeat();
        }
    }

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }

    // The framework has checked that the sender decides this character; the seat is checked here, as it was named.
    private void TakeSeat_Called(CoreSeatComponentBase? seat)
    {
        if (!IsAlive(seat))
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Error("Refused a seat for " + this + ": no such seat", this);
            return;
        }

        SeatableCharacterComponentBase? rider = seat.SeatedCharacter.Value;
        if (ReferenceEquals(rider, seatableCharacter))
        {
            return;
        }

        // Two mounters racing reach the peers in either order; the seat's authority settles it, so this is no fault.
        if (rider is not null || !seat.CanInteract(this))
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Info(
                "Refused " + seat + " for " + this + ": taken by " + rider + " or closed to it", this);
            return;
        }

        seat.OnInteract(this);
    }

    protected override void StateActiveUpdate()
    {
        base.StateActiveUpdate();
        // Our own seating may arrive before the switch that follows it.
        if (TargetSeat.Value is not { } seat || !IsAlive(seat) || !seat.CanInteract(this)
            || (seat.SeatedCharacter.Value is { } rider && !ReferenceEquals(rider, seatableCharacter)))
        {
            CharacterAI.SwitchToStartState(false);
            return;
        }

        if (HasNetAuthorityAndGameNotPaused && Character.IsInSeat)
        {
            CharacterAI.SwitchToStateOnline<SeatedState>();
            return;
        }

        CharacterAI.LookAtPosition(seat.Transform.Position, LookPriority, null, true);
        Transform parent = seat.RiderParent ?? seat.Transform;
        Vector3 exit = parent.TransformPoint(seat.GetOutOffset);
        if (Vector3.Distance(Transform.Position, exit) > GetInSeatDistance)
        {
            CharacterAI.NewNavMeshDestination(exit);
            return;
        }

        if (HasNetAuthorityAndGameNotPaused && (!NeedToBeOnGround || Character.IsOnGround))
        {
            FoundSeat();
        }
    }
}
