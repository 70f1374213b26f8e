namespace GameEvents;

/// <summary>A query with two parameters; answers take them (<see cref="Func{T1,T2,TResult}"/>) or take nothing.</summary>
public abstract class GameEventReturnBase<T1, T2, TResult> : GameEventReturnBase<TResult>
{
    public GameEventReturnBase(TResult DefaultReturn)
        : base(DefaultReturn)
    {
    }

    public void AddTarget(Func<T1, T2, TResult>? newAction, bool RunFirst = false, int Weight = 0) =>
        AddCallable(newAction, RunFirst, Weight, nextUpdate: false);

    public void RemoveTarget(Func<T1, T2, TResult>? Action) => baseRemoveTarget(Action);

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
