using NetVariables;

namespace Services.Characters.States;

/// <summary>
/// An AI state whose current sub-state is the kind held by <see cref="CurrentAISubState"/>, saved and sent by full
/// type name like the controller's state. A sub-state change applies whether or not this state is current; the
/// sub-state's per-frame hooks run only while it is. Exiting this state empties the sub-state on every peer.
/// Main thread only.
/// </summary>
public abstract class AIStateWithSubStates<T> : AIStateWithSubStatesBase where T : AISubStateBase
{
    /// <summary>The designers' start sub-state.</summary>
    public T? StartState;

    private int _refreshDepth;

    /// <summary>The kind of the current sub-state; empty for none.</summary>
    [NetValueOnChangedMethod(nameof(RefreshEnabledSubState))]
    public TypeVariable<T> CurrentAISubState { get; } = new();

    public T? CurrentSubStateComponent { get; private set; }

    public T? LastSubStateComponent { get; private set; }

    public List<T> cachedList { get; } = new();

    public override AISubStateBase? CurrentSubStateBase => CurrentSubStateComponent;

    public void SwitchToStartSubStateLocal() => CurrentAISubState.SetValueLocal(StartState?.GetType());

    public T? SwitchToSubStateLocal(T? state)
    {
        CurrentAISubState.SetValueLocal(state?.GetType());
        return CurrentSubStateComponent;
    }

    public T? SwitchToSubStateOnline(T? state)
    {
        CurrentAISubState.SetValueOnline(state?.GetType());
        return CurrentSubStateComponent;
    }

    public S? SwitchToSubStateLocal<S>() where S : T
    {
        CurrentAISubState.SetValueLocal<S>();
        return CurrentSubStateComponent as S;
    }

    public S? SwitchToSubStateOnline<S>() where S : T
    {
        CurrentAISubState.SetValueOnline<S>();
        return CurrentSubStateComponent as S;
    }

    public bool IsCurrentSubState<S>() => CurrentSubStateComponent is S;

    /// <summary>Forwards to the controller, so its settings refresh before a sub-state changes.</summary>
    public virtual void RefreshStateSettings()
    {
        if (IsAlive(StateController))
        {
            StateController.RefreshStateSettings();
        }
    }

    /// <summary>
    /// The change callback of <see cref="CurrentAISubState"/>: refreshes the settings, finds or adds the sub-state's
    /// component, then exits the last and enters the new one when they differ. Nesting is capped as for states.
    /// </summary>
    public virtual void RefreshEnabledSubState()
    {
        if (_refreshDepth >= StateControllerBase<AIStateBase>.MaxNestedRefreshes)
        {
            CharactersLog.Of(this).Error("Sub-state switches nested " + _refreshDepth + " deep on " + this
                + ", not entering " + CurrentAISubState.Value + ": sub-states switching to each other on enter or exit?", this);
            return;
        }

        _refreshDepth++;
        try
        {
            RefreshStateSettings();
            CurrentSubStateComponent = StateLookup.FindOrAdd(this, CurrentAISubState.Value, cachedList, "Could not find or add Sub State type: ");
            if (!ReferenceEquals(CurrentSubStateComponent, LastSubStateComponent))
            {
                // Each step reads the properties again: a hook may have switched in between.
                if (IsAlive(LastSubStateComponent))
                {
                    LastSubStateComponent.OnExitSubStateInternal();
                }

                if (IsAlive(LastSubStateComponent))
                {
                    LastSubStateComponent.Event_OnExit.Invoke();
                }

                CurrentSubStateComponent?.OnEnterSubStateInternal();
                CurrentSubStateComponent?.Event_OnEnter.Invoke();
            }

            LastSubStateComponent = CurrentSubStateComponent;
        }
        finally
        {
            _refreshDepth--;
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        RefreshEnabledSubState();
    }

    protected override void Start()
    {
        base.Start();
        RefreshEnabledSubState();
    }

    protected override void OnEnterState()
    {
        base.OnEnterState();
        RefreshEnabledSubState();
    }

    protected override void OnExitState()
    {
        base.OnExitState();
        CurrentAISubState.SetValueLocal(null);
    }

    protected override void StateActiveUpdate()
    {
        base.StateActiveUpdate();
        CurrentSubStateComponent?.SubStateActiveUpdateInternal();
    }

    protected override void StateActiveFixedUpdate()
    {
        base.StateActiveFixedUpdate();
        CurrentSubStateComponent?.SubStateActiveFixedUpdateInternal();
    }
}
