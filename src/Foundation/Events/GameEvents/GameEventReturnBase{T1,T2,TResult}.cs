namespace GameEvents;

/// <summary>A query with two parameters; answers take them (<see cref="Func{T1,T2,TResult}"/>) or take nothing.</summary>
public abstract class GameEventReturnBase<T1, T2, TResult> : GameEventReturnBase<TResult>
{
    public GameEventReturnBase(TResult DefaultReturn)
        : base(DefaultReturn)
    {
    }

    /// <summary>Adds a target; ignored when null or when a live entry of it exists.</summary>
    public void AddTarget(Func<T1, T2, TResult>? newAction, bool RunFirst = false, int Weight = 0) =>
        AddCallable(newAction, RunFirst, Weight, nextUpdate: false);

    /// <summary>Removes the first entry of the callable; during a run it is only marked and goes when the run ends.</summary>
    public void RemoveTarget(Func<T1, T2, TResult>? Action) => baseRemoveTarget(Action);

    /// <summary>True when a live entry of the callable exists (or waits to be added).</summary>
    public bool HasTarget(Func<T1, T2, TResult>? Action) => baseHasTarget(Action, false);

    /// <summary>Runs the query from <paramref name="defaultReturn"/>; answers are still compared with the default.</summary>
    protected TResult InvokeProtected(T1 Param1, T2 Param2, TResult defaultReturn)
    {
        var caller = new Arguments(Param1, Param2);
        return RunQuery(ref caller, defaultReturn);
    }

    private readonly struct Arguments(T1 param1, T2 param2) : IAnswerCaller<TResult>
    {
        public bool TryAnswer(Delegate callable, TResult value, out TResult answer)
        {
            if (callable is Func<T1, T2, TResult> full)
            {
                answer = full(param1, param2);
                return true;
            }

            answer = default!;
            return false;
        }
    }
}
