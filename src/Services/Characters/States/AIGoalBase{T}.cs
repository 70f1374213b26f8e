using Engine;

namespace Services.Characters.States;

/// <summary>
/// A goal of kind <typeparamref name="T"/> (the concrete goal itself), listed while enabled so that goals of one kind
/// on different characters can share out work through <see cref="AllActiveInstances"/>.
/// </summary>
[RequireComponent(typeof(AIGoalController))]
public abstract class AIGoalBase<T> : AIGoalBase where T : AIGoalBase<T>
{
    /// <summary>The enabled goals of kind <typeparamref name="T"/> on every object of the current runtime, in enable order.</summary>
    public static IReadOnlyList<T> AllActiveInstances => ActiveGoals.Of(Runtime.Current).List;

    /// <summary>
    /// Ends this goal when it is the current one: the goal controller goes to no goal and the AI state controller to
    /// its start state, both sent when <paramref name="online"/>.
    /// </summary>
    public virtual void EndGoal(bool online)
    {
        if (!IsCurrentActiveState())
        {
            return;
        }

        StateController.CurrentState.SetValue(null, online, true, false, true);
        if (IsAlive(StateController.AIStateController))
        {
            StateController.AIStateController.SwitchToStartState(online);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        List<T> list = ActiveGoals.Of(Runtime).List;
        if (!list.Contains((T)this))
        {
            list.Add((T)this);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ActiveGoals.Of(Runtime).List.Remove((T)this);
    }

    private sealed class ActiveGoals
    {
        public List<T> List { get; } = new();

        public static ActiveGoals Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ActiveGoals());
    }
}
