using Injection;
using Services.Characters.AI;

namespace Services.Characters.BasicAI;

/// <summary>
/// A vehicle AI's state while its seat holds a rider without a running AI (a player): the vehicle's own pathfinding
/// stops and its main held item aims. No reaction state replaces it. Main thread only.
/// </summary>
public class VehicleNoRiderAIState : CharacterStateBase, CharacterStateShouldOverride
{
    private Func<bool>? _shouldDisable;

    [InjectOptional]
    public CharacterUsePathfindingComponentBase? navMesh { get; set; }

    [InjectOptional]
    public HoldingItemComponentBase? mainHoldingItem { get; set; }

    public bool ShouldDisablePathfinding() => IsCurrentActiveState();

    public virtual bool ShouldBeOverridenWithStateType(Type? stateType) => false;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (navMesh is { } mover && IsAlive(mover))
        {
            _shouldDisable = ShouldDisablePathfinding;
            mover.Event_ShouldDisablePathfinding.AddTarget(_shouldDisable);
        }
    }

    protected override void OnEnterState()
    {
        base.OnEnterState();
        SetAiming(true);
    }

    protected override void OnExitState()
    {
        base.OnExitState();
        SetAiming(false);
    }

    protected override void OnDestroy()
    {
        if (_shouldDisable is not null && navMesh is { } mover && IsAlive(mover))
        {
            mover.Event_ShouldDisablePathfinding.RemoveTarget(_shouldDisable);
        }

        base.OnDestroy();
    }

    private void SetAiming(bool aiming)
    {
        if (mainHoldingItem is { } item && IsAlive(item))
        {
            item.Aiming = aiming;
        }

        if (navMesh is { } mover && IsAlive(mover))
        {
            mover.Event_ShouldDisablePathfinding.RefreshValue();
        }
    }
}
