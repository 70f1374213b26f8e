using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Bodies;

/// <summary>
/// The AI state of a body steered from a seat elsewhere: its own pathfinding stops and its net authority follows the
/// seat's client, so the seated player's peer simulates it. A hovercraft left braking stays braked while the state
/// lasts, and then no other state may replace it. Runs alike on every peer. Main thread only.
/// </summary>
public class ControlledByOtherState : CharacterStateBase, CharacterStateShouldOverride
{
    // Renewed every physics step, so a kept brake never lapses between steps.
    private const float KeepBrakingDuration = 0.1f;

    public bool StayOnNotControlled;

    public bool KeepHovercraftBraking;

    /// <summary>Keep the hovercraft braking while the state lasts.</summary>
    [NetSave]
    public bool WasBraking;

    /// <summary>The seat in control, or null.</summary>
    public ControlOtherFromSeatComponent? ControlledBy { get; private set; }

    [InjectOptional]
    public CharacterUsePathfindingComponentBase? pathFinding { get; set; }

    [InjectOptional]
    public HovercraftComponent? hoverCraft { get; set; }

    private Func<bool>? _shouldDisablePathfinding;
    private Func<NetClient?>? _authority;

    public void SetControlledBy(ControlOtherFromSeatComponent by)
    {
        ControlledBy = by;
        WasBraking = false;
        NetGameObject?.RefreshNetAuthority();
    }

    public void StoppedControlling(ControlOtherFromSeatComponent by)
    {
        if (ReferenceEquals(by, ControlledBy))
        {
            if (KeepHovercraftBraking && hoverCraft is { IsDestroyed: false } hover)
            {
                WasBraking = hover.IsBraking;
            }

            ControlledBy = null;
        }

        NetGameObject?.RefreshNetAuthority();
    }

    public bool ShouldBeOverridenWithStateType(Type? stateType) => ControlledBy is null && !WasBraking;

    public bool ShouldDisablePathfinding() => IsCurrentActiveState();

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        NetGameObject?.NetAuthorityDirectlyByClient.AddTarget(_authority = GetNetAuthority);
        if (pathFinding is { } mover && IsAlive(mover))
        {
            mover.Event_ShouldDisablePathfinding.AddTarget(_shouldDisablePathfinding = ShouldDisablePathfinding);
        }
    }

    protected override void OnDestroy()
    {
        if (_authority is not null)
        {
            NetGameObject?.NetAuthorityDirectlyByClient.RemoveTarget(_authority);
        }

        if (_shouldDisablePathfinding is not null && pathFinding is { } mover && IsAlive(mover))
        {
            mover.Event_ShouldDisablePathfinding.RemoveTarget(_shouldDisablePathfinding);
        }

        base.OnDestroy();
    }

    protected override void OnEnterState()
    {
        base.OnEnterState();
        RefreshPathfinding();
    }

    protected override void OnExitState()
    {
        base.OnExitState();
        WasBraking = false;
        RefreshPathfinding();
    }

    protected override void StateActiveFixedUpdate()
    {
        base.StateActiveFixedUpdate();
        if (WasBraking && hoverCraft is { IsDestroyed: false, CanPlayerUseBrakeInput: true } hover)
        {
            hover.BrakeForDuration(KeepBrakingDuration);
        }
    }

    private NetClient? GetNetAuthority() =>
        ControlledBy is { IsDestroyed: false } seat && seat.NetGameObject is { } seatObject ? seatObject.clientAuthority : null;

    private void RefreshPathfinding()
    {
        if (pathFinding is { } mover && IsAlive(mover))
        {
            mover.Event_ShouldDisablePathfinding.RefreshValue();
        }
    }
}
