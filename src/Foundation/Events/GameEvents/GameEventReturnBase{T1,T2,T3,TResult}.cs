namespace GameEvents;

/// <summary>A query with three parameters; answers take them (<see cref="Func{T1,T2,T3,TResult}"/>) or take nothing.</summary>
public abstract class GameEventReturnBase<T1, T2, T3, TResult> : GameEventReturnBase<TResult>
{
    public GameEventReturnBase(TResult DefaultReturn)
        : base(DefaultReturn)
    {
    }

    /// <summary>Adds a target; ignored when null or when a live entry of it exists.</summary>
    public void AddTarget(Func<T1, T2, T3, TResult>? newAction, bool RunFirst = false, int Weight = 0) =>
        AddCallable(newAction, RunFirst, Weight, nextUpdate: false);

    /// <summary>Removes the first entry of the callable; during a run it is only marked and goes when the run ends.</summary>
    public void RemoveTarget(Func<T1, T2, T3, TResult>? Action) => baseRemoveTarget(Action);

    /// <summary>True when a live entry of the callable exists (or waits to be added).</summary>
    public bool HasTarget(Func<T1, T2, T3, TResult>? Action) => baseHasTarget(Action, false);

    /// <summary>Runs the query from the default.</summary>
    protected TResult InvokeProtected(T1 Param1, T2 Param2, T3 Param3)
    {
        var caller = new Arguments(Param1, Param2, Param3);
        return RunQuery(ref caller, DefaultReturnValue);
    }

    private readonly struct Arguments(T1 param1, T2 param2, T3 param3) : IAnswerCaller<TResult>
    {
        public bool TryAnswer(Delegate callable, TResult value, out TResult answer)
        {
            if (callable is Func<T1, T2, T3, TResult> full)
            {
                answer = full(param1, param2, param3);
                return true;
            }

            answer = default!;
            return false;
        }
    }
}
