using GameEvents;
using NetVariables;
using TypeDatas;

namespace Services.Characters.States;

/// <summary>
/// A networked state machine whose current state is the kind held by <see cref="CurrentState"/>, saved with the
/// object and sent by full type name. Every write of the kind, here, from a peer or from a save, runs
/// <see cref="RefreshEnabledAIState"/> on that peer: the component of the kind is found (or added), the old state
/// exits, <see cref="RefreshStateSettings"/> runs, and the new state enters. A switch made inside an enter or exit
/// hook runs at once, inside the outer one. Main thread only.
/// </summary>
public abstract class StateControllerBase<T> : StateControllerBase where T : StateBase
{
    /// <summary>How deep switches made inside enter and exit hooks may nest before the controller stops them.</summary>
    public const int MaxNestedRefreshes = 16;

    /// <summary>The designers' start state; its kind is entered when nothing else is set.</summary>
    public T? StartState;

    private T? lastStateComponent;
    private int _refreshDepth;

    /// <summary>When its cached value is a state component, that replaces <see cref="StartState"/>.</summary>
    public GameEventReturnCachedValue<T?> Event_StartStateOverride { get; } = new(null);

    /// <summary>The kind of the current state; empty for none.</summary>
    [NetValueOnChangedMethod(nameof(RefreshEnabledAIState))]
    public TypeVariable<T> CurrentState { get; } = new();

    /// <summary>The component of the current state on this object, or null; local to this peer.</summary>
    public T? CurrentStateComponent { get; private set; }

    /// <summary>Scratch list of this object's state components, in component order.</summary>
    public List<T> cachedList { get; } = new();

    /// <summary>Sets the kind of <paramref name="state"/> (none for null), sent to the other peers when <paramref name="sendOnline"/>.</summary>
    public void SwitchToState(T? state, bool sendOnline) =>
        CurrentState.SetValue(state?.GetType(), sendOnline, true, false, true);

    public void SwitchToStateLocal(T? state) => SwitchToState(state, false);

    public void SwitchToStateOnline(T? state) => SwitchToState(state, true);

    /// <summary>Sets kind <typeparamref name="S"/> and returns its component, already entered; null when it is no S.</summary>
    public S? SwitchToState<S>(bool sendOnline) where S : T
    {
        CurrentState.SetValue<S>(sendOnline);
        return CurrentStateComponent as S;
    }

    public S? SwitchToStateLocal<S>() where S : T => SwitchToState<S>(false);

    public S? SwitchToStateOnline<S>() where S : T => SwitchToState<S>(true);

    public void SwitchToStartState(bool sendOnline) => SwitchToState(GetStartState(), sendOnline);

    /// <summary>The override's cached component when there is one, else <see cref="StartState"/>.</summary>
    public T? GetStartState() => Event_StartStateOverride.Value is { } over && IsAlive(over) ? over : StartState;

    /// <summary>
    /// Switches to the first kind derived from <typeparamref name="T"/>, in the type registry's depth-first order, whose
    /// short name contains <paramref name="stateTypeName"/> (case-sensitive); an error names the text when none does.
    /// </summary>
    public void SwitchToStateContainingName(string stateTypeName, bool sendOnline)
    {
        if (FindKindContainingName(stateTypeName) is { } kind)
        {
            CurrentState.SetValue(kind, sendOnline, true, false, true);
            return;
        }

        CharactersLog.Of(this).Error("Cant find state containing name: " + stateTypeName, this);
    }

    /// <summary>Whether <paramref name="component"/> is the current state (two nulls count as equal).</summary>
    public bool IsCurrentState(T? component) => ReferenceEquals(component, CurrentStateComponent);

    public bool IsCurrentState<S>() => CurrentStateComponent is S;

    public bool IsCurrentStateInterface<I>() where I : class => CurrentStateComponent is I;

    /// <summary>Runs between the old state's exit and the new state's enter; nothing here.</summary>
    public virtual void RefreshStateSettings()
    {
    }

    /// <summary>
    /// The change callback of <see cref="CurrentState"/>: finds or adds the current kind's component, then exits the
    /// last entered state and enters the new one when they differ. Each call and event reads the components afresh,
    /// so a switch made inside a hook completes first. Switches nested deeper than <see cref="MaxNestedRefreshes"/>
    /// (states that switch to each other on entering) are stopped with an error.
    /// </summary>
    public virtual void RefreshEnabledAIState()
    {
        if (_refreshDepth >= MaxNestedRefreshes)
        {
            CharactersLog.Of(this).Error("State switches nested " + MaxNestedRefreshes + " deep on " + this
                + ", not entering " + CurrentState.Value + ": states switching to each other on enter or exit?", this);
            return;
        }

        _refreshDepth++;
        try
        {
            CurrentStateComponent = StateLookup.FindOrAdd(this, CurrentState.Value, cachedList, "Could not find or add AI state type: ");
            if (!ReferenceEquals(CurrentStateComponent, lastStateComponent))
            {
                // Each step reads the fields again: a hook may have switched in between.
                if (IsAlive(lastStateComponent))
                {
                    lastStateComponent.OnExitStateInternal();
                }

                if (IsAlive(lastStateComponent))
                {
                    lastStateComponent.Event_OnExit.Invoke();
                }

                RefreshStateSettings();
                CurrentStateComponent?.OnEnterStateInternal();
                CurrentStateComponent?.Event_OnEnter.Invoke();
            }

            lastStateComponent = CurrentStateComponent;
        }
        finally
        {
            _refreshDepth--;
        }
    }

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    /// <summary>Enters the start state, locally, when no kind is held yet; every peer does this for itself.</summary>
    protected override void Start()
    {
        base.Start();
        if (CurrentState.Value is null && !CurrentState.IsMissingRealValue())
        {
            CurrentState.SetValueLocal(GetStartState()?.GetType());
        }

        RefreshEnabledAIState();
    }

    protected override void Update() => CurrentStateComponent?.StateActiveUpdateInternal();

    protected override void FixedUpdate() => CurrentStateComponent?.StateActiveFixedUpdateInternal();

    private static Type? FindKindContainingName(string stateTypeName)
    {
        if (string.IsNullOrEmpty(stateTypeName) || TypeData.GetTypeData(typeof(T), createIfNotExisting: true) is not { } root)
        {
            return null;
        }

        foreach (TypeData derived in root.GetAllInheritedTypes())
        {
            if (derived.Type.Name.Contains(stateTypeName, StringComparison.Ordinal))
            {
                return derived.Type;
            }
        }

        return null;
    }
}
