using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters.AI;

namespace Services.Characters.BasicAI;

/// <summary>
/// Walks or runs the character to a transform or a world position. Every peer heads for the destination each frame;
/// the authority alone decides arrival, which it reports once per target to every peer, and an exit test. A rider in
/// this state drives the AI of the vehicle it rides to the same target, on every peer, without messages of its own.
/// A position from a peer that is not finite is dropped. Main thread only.
/// </summary>
public class MoveToTargetState : CharacterStateBase, CharacterStateAllowsLookPositionOverride, CharacterStateShouldOverride,
    CharacterStateShouldRun, UpdateSeatFromRiderAIStateInterface, AttackWithoutAttackStateInterface
{
    private const float SamePositionSquared = 1e-10f;

    [NetSave]
    public MoveToTargetProperties Properties;

    [NetSave]
    public Transform? Target;

    /// <summary>An exit test other code can fill; consulted only while it has answers, whatever its conditions.</summary>
    public ReturnEventWithConditionsOnObj ShouldExitState = new();

    public bool RemoveTargetOnExitState = true;

    [NetSave]
    public Vector3 PositionTarget;

    [NetSave]
    public bool HasPositionTarget;

    [NetSave]
    public bool HasReachedDestination;

    /// <summary>Set by the ladder behaviour when the character climbed on the way; cleared by every new target.</summary>
    public bool UsedLadder;

    public GameEvent Event_ReachedDestination { get; } = new();

    // Filled by injection at initialization.
    [Inject]
    public CharacterUsePathfindingComponentBase UseNavMeshComponent { get; set; } = null!;

    [InjectOptional]
    public Rigidbody? rb { get; set; }

    public OnlineMethod<Transform?, MoveToTargetProperties> NewTarget { get; } = new();

    public OnlineMethod<Vector3, MoveToTargetProperties> NewPositionTarget { get; } = new();

    public OnlineMethod ReachedDestination { get; } = new();

    public virtual bool ShouldRun => !Properties.Walk;

    public virtual bool AllowLookPositionOverride() => !HasReachedDestination;

    /// <summary>Only the reaction kinds the current move allows.</summary>
    public virtual bool ShouldBeOverridenWithStateType(Type? stateType) =>
        stateType is not null
        && ((Properties.AllowDialogStateOverride && typeof(InDialogStateInterface).IsAssignableFrom(stateType))
            || (Properties.AllowScaredOverride && typeof(ScaredStateInterface).IsAssignableFrom(stateType))
            || (Properties.AllowAttackOverride && typeof(AttackStateInterface).IsAssignableFrom(stateType)));

    /// <summary>Makes the vehicle's AI move to this state's target, sending nothing; the same position twice changes nothing.</summary>
    public virtual void UpdateSeat(CharacterAIComponent seatAI)
    {
        ArgumentNullException.ThrowIfNull(seatAI);
        if (seatAI.CurrentStateComponent is not MoveToTargetState)
        {
            seatAI.SwitchToStateLocal<MoveToTargetState>();
        }

        if (seatAI.CurrentStateComponent is not MoveToTargetState seatState)
        {
            return;
        }

        if (HasPositionTarget)
        {
            if (!seatState.HasPositionTarget
                || Vector3.DistanceSquared(seatState.PositionTarget, PositionTarget) >= SamePositionSquared)
            {
                seatState.NewPositionTarget.RunLocal(PositionTarget, Properties);
            }

            return;
        }

        if (seatState.HasPositionTarget || !ReferenceEquals(seatState.Target, Target))
        {
            seatState.NewTarget.RunLocal(Target, Properties);
        }
    }

    protected void NewTarget_Called(Transform? newTarget, MoveToTargetProperties newTargetProperties)
    {
        if (newTarget is null)
        {
            CharactersLog.Of(this).Error("Given new move to target transform is null: " + this, this);
        }

        Target = newTarget;
        HasPositionTarget = false;
        Properties = newTargetProperties;
        HasReachedDestination = false;
        UsedLadder = false;
    }

    protected void NewPositionTarget_Called(Vector3 newTarget, MoveToTargetProperties newTargetProperties)
    {
        // A position that is not finite would reach the mover and the physics of every peer.
        if (!float.IsFinite(newTarget.X) || !float.IsFinite(newTarget.Y) || !float.IsFinite(newTarget.Z)
            || !float.IsFinite(newTargetProperties.ReachOnWithinDistance))
        {
            CharactersLog.Of(this).Error("NetVar: Dropped NewPositionTarget of " + this + " to " + newTarget + " from "
                + CharacterComponentBase.SenderName(NewPositionTarget.LastReceivedFromClient), this);
            return;
        }

        Target = null;
        PositionTarget = newTarget;
        HasPositionTarget = true;
        Properties = newTargetProperties;
        HasReachedDestination = false;
        UsedLadder = false;
    }

    protected void ReachedDestination_Called()
    {
        HasReachedDestination = true;
        Event_ReachedDestination.Invoke();
        if (rb is { } body && IsAlive(body) && !body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
        }

        if (Properties.ReturnToStartStateOnReached)
        {
            CharacterAI.SwitchToStartState(false);
        }
    }

    protected override void StateActiveUpdate()
    {
        base.StateActiveUpdate();
        bool hasTarget = Target is { } target && IsAlive(target);
        if (!HasPositionTarget && !hasTarget)
        {
            CharacterAI.SwitchToStartState(false);
            return;
        }

        Vector3 destination = HasPositionTarget ? PositionTarget : Target!.Position;
        CharacterAI.NewNavMeshDestination(destination);
        if (HasReachedDestination && hasTarget)
        {
            CharacterAI.LookAtDirection(Target!.Forward);
        }
        else
        {
            CharacterAI.LookTowardsMoveDirection();
        }

        if (!HasNetAuthorityAndGameNotPaused)
        {
            return;
        }

        if (!HasReachedDestination && (ArrivedByMover() || WithinReachDistance(destination)))
        {
            ReachedDestination.RunOnline();
        }

        if (ShouldExitState.TargetCount > 0 && ShouldExitState.Invoke(this) && IsCurrentActiveState())
        {
            CharacterAI.SwitchToStartState(true);
        }
    }

    protected override void OnExitState()
    {
        base.OnExitState();
        if (RemoveTargetOnExitState)
        {
            Target = null;
            HasPositionTarget = false;
            Properties = default;
        }
    }

    private bool ArrivedByMover() =>
        UseNavMeshComponent is { } mover && IsAlive(mover) && !mover.PathPending && CharacterAI.NavMeshReachedDestination;

    private bool WithinReachDistance(Vector3 destination) =>
        Properties.ReachOnWithinDistance > 0f && Vector3.Distance(Transform.Position, destination) < Properties.ReachOnWithinDistance;
}
