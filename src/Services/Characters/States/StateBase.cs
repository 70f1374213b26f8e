using GameEvents;
using NetVariables;

namespace Services.Characters.States;

/// <summary>
/// One state of a networked state machine: a component on the controller's object that the controller enters and
/// exits when its current kind changes, and that alone receives the per-frame and physics-step hooks while current.
/// The machine never enables, disables or destroys state components. Main thread only.
/// </summary>
public abstract class StateBase : NetComponentSaved
{
    private string? cachedTypeName;

    /// <summary>Raised after the state has been entered.</summary>
    public GameEvent Event_OnEnter { get; } = new();

    /// <summary>Raised after the state has been exited.</summary>
    public GameEvent Event_OnExit { get; } = new();

    /// <summary>The kind's name without every "State" and then every "Component"; computed once.</summary>
    public virtual string GetStateName() =>
        cachedTypeName ??= GetType().Name.Replace("State", "", StringComparison.Ordinal)
            .Replace("Component", "", StringComparison.Ordinal);

    /// <summary>Whether this component is its controller's current state.</summary>
    public abstract bool IsCurrentActiveState();

    /// <summary>Called by the controller every physics step while this state is current; no guard.</summary>
    public void StateActiveFixedUpdateInternal() => StateActiveFixedUpdate();

    /// <summary>Called by the controller every frame while this state is current; no guard.</summary>
    public void StateActiveUpdateInternal() => StateActiveUpdate();

    /// <summary>
    /// Called by the controller on entering: sets the networked part up when it is not yet, then runs
    /// <see cref="OnEnterState"/>; a failure is logged and the switch goes on.
    /// </summary>
    public virtual void OnEnterStateInternal()
    {
        CheckToInitializeComponent();
        try
        {
            OnEnterState();
        }
        catch (Exception ex)
        {
            CharactersLog.Of(this).Error("Error entering state on " + this, this);
            CharactersLog.Of(this).Exception(ex, this);
        }
    }

    /// <summary>Called by the controller on exiting: runs <see cref="OnExitState"/>; a failure is logged.</summary>
    public virtual void OnExitStateInternal()
    {
        try
        {
            OnExitState();
        }
        catch (Exception ex)
        {
            CharactersLog.Of(this).Error("Error exiting state on " + this, this);
            CharactersLog.Of(this).Exception(ex, this);
        }
    }

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    protected virtual void StateActiveFixedUpdate()
    {
    }

    protected virtual void StateActiveUpdate()
    {
    }

    protected virtual void OnEnterState()
    {
    }

    protected virtual void OnExitState()
    {
    }
}
