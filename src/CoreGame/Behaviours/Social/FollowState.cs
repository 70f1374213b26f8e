/*
 * Moves the AI after the character in Following and decides which other states may interrupt that.
 * Each active update checks that the character still exists, leaves a stationary seat if asked,
 * looks at the character, measures lastDistance and sets a destination. ShouldRun reads that
 * distance, so it reflects the last active update. UpdateSeat passes the following on to the AI of
 * a seat, so that a mount walks for its rider.
 */
using CoreGame.Behaviours.Search;
using CoreGame.Bodies;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.World;

namespace CoreGame.Behaviours.Social;

/// <summary>
/// Keeps the AI near the character it follows: it looks at it, walks up while farther than
/// <see cref="FollowingDistance"/> and stands still nearer. Runs alike on every peer from <see cref="Following"/>;
/// without one it returns to its start state on each peer by itself. Main thread only.
/// </summary>
public class FollowState : CharacterStateBase, CharacterStateShouldOverride, CharacterStateShouldRun, UpdateSeatFromRiderAIStateInterface
{
    public ComponentVariable<CoreCharacterComponent> Following { get; } = new();

    public float FollowingDistance = 2f;

    public bool AlwaysRun;

    /// <summary>0 is off.</summary>
    public float RunAboveDistance;

    public bool NoAttackOveride;

    public bool NoScaredOverride;

    public bool GetInSeatOverride;

    public bool GetInSeatOverrideIfFollowingIsSeated;

    public bool LeaveStationarySeats = true;

    public float lastDistance;

    [InjectOptional]
    public CharacterAStarPathfindingComponent? astarPathfinding { get; set; }

    [InjectOptional]
    public SeatableCharacterComponent? seatable { get; set; }

    /// <summary>
    /// With RunAboveDistance at 6, the AI walks at a distance of 5 and runs at 7; at 0 only
    /// AlwaysRun makes it run.
    /// </summary>
    public bool ShouldRun => AlwaysRun || (RunAboveDistance > 0f && lastDistance > RunAboveDistance);

    public bool ShouldBeOverridenWithStateType(Type? stateType)
    {
        if (stateType is null)
        {
            return true;
        }

        if (NoAttackOveride && (typeof(AttackStateInterface).IsAssignableFrom(stateType) || typeof(SearchState).IsAssignableFrom(stateType)))
        {
            return false;
        }

        if (NoScaredOverride && typeof(ScaredStateInterface).IsAssignableFrom(stateType))
        {
            return false;
        }

        // Entering a seat is refused unless one of the two settings allows it, the second only
        // while the followed character itself sits.
        if (StateKinds.IsGetInSeatState(stateType))
        {
            return GetInSeatOverride || (GetInSeatOverrideIfFollowingIsSeated && Following.Value is { IsDestroyed: false, IsInSeat: true });
        }

        return true;
    }

    public void UpdateSeat(CharacterAIComponent seatAI)
    {
        ArgumentNullException.ThrowIfNull(seatAI);
        // A mount that already follows keeps its own target and settings; the values below are
        // copied only on the switch.
        if (seatAI.CurrentStateComponent is FollowState)
        {
            return;
        }

        if (seatAI.SwitchToStateLocal<FollowState>() is { } mount)
        {
            mount.Following.SetValueLocal(Following.Value);
            // The mount stops farther out than its rider would on foot: a distance of 2 becomes 3.
            mount.FollowingDistance = FollowingDistance * 1.5f;
            mount.AlwaysRun = ShouldRun;
        }
    }

    protected override void StateActiveUpdate()
    {
        base.StateActiveUpdate();
        if (Following.Value is not { IsDestroyed: false } followed)
        {
            CharacterAI.SwitchToStartState(false);
            return;
        }

        // Cleared only locally, as this update runs on every peer.
        if (LeaveStationarySeats && seatable is { IsDestroyed: false } seat && seat.InSeat.Value is StationaryOnlySeatInterface)
        {
            seat.InSeat.SetValueLocal(null);
        }

        CharacterAI.LookAtPosition(followed.GetEyePosition(), 1, null, true);
        lastDistance = System.Numerics.Vector3.Distance(Transform.Position, followed.Transform.Position);
        // On true the pathfinding has set a destination of its own, which the call below would
        // overwrite.
        if (astarPathfinding is { IsDestroyed: false } astar && astar.TrySettingNavMeshDestinationToLocalAreaExitOrEnterPoints(followed, false))
        {
            return;
        }

        // Within the following distance the AI's own position becomes the destination, which
        // replaces the earlier one and makes it stand still.
        CharacterAI.NewNavMeshDestination(lastDistance > FollowingDistance ? followed.Transform.Position : Transform.Position);
    }
}
