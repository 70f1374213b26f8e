using GameEvents;
using NetVariables;

namespace Services.Characters.States;

/// <summary>
/// A sub-state of an AI state with sub-states: entered and exited by its owning state, and given the per-frame hooks
/// while it is current and its owning state is current. Main thread only.
/// </summary>
public abstract class AISubStateBase : NetComponentSaved
{
    private string? cachedTypeName;

    public GameEvent Event_OnEnter { get; } = new();

    public GameEvent Event_OnExit { get; } = new();

    /// <summary>The kind's name without every "State" ("Component" stays); computed once.</summary>
    public virtual string GetStateName() => cachedTypeName ??= GetType().Name.Replace("State", "", StringComparison.Ordinal);

    public void SubStateActiveFixedUpdateInternal() => SubStateActiveFixedUpdate();

    public void SubStateActiveUpdateInternal() => SubStateActiveUpdate();

    /// <summary>Sets the networked part up when it is not yet, then runs <see cref="OnEnterSubState"/>; a failure is logged.</summary>
    public void OnEnterSubStateInternal()
    {
        CheckToInitializeComponent();
        try
        {
            OnEnterSubState();
        }
        catch (Exception ex)
        {
            CharactersLog.Of(this).Error("Error entering state on " + this, this);
            CharactersLog.Of(this).Exception(ex, this);
        }
    }

    /// <summary>Runs <see cref="OnExitSubState"/>; a failure is logged.</summary>
    public void OnExitSubStateInternal()
    {
        try
        {
            OnExitSubState();
        }
        catch (Exception ex)
        {
            CharactersLog.Of(this).Error("Error exiting state on " + this, this);
            CharactersLog.Of(this).Exception(ex, this);
        }
    }

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    protected virtual void SubStateActiveFixedUpdate()
    {
    }

    protected virtual void SubStateActiveUpdate()
    {
    }

    protected virtual void OnEnterSubState()
    {
    }

    protected virtual void OnExitSubState()
    {
    }
}
