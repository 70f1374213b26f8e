namespace GameEvents;

/// <summary>
/// A pipeline: every modifier gets the parameters and the value in weight order and returns the new value;
/// nothing short-circuits. Parameterless answers replace the value; plain targets run afterwards. Main thread only.
/// </summary>
public abstract class GameEventReturnPassValueToAllBase<T1, T2, T3, TResult> : GameEventReturnBase<TResult>
{
    public GameEventReturnPassValueToAllBase(TResult DefaultReturn)
        : base(DefaultReturn)
    {
    }

    /// <summary>Adds a modifier; ignored when null or already a target.</summary>
    public void AddTarget(Func<T1, T2, T3, TResult, TResult>? newAction, bool RunFirst = false, int Weight = 0) =>
        AddCallable(newAction, RunFirst, Weight, nextUpdate: false);

    /// <summary>Removes the first entry of the callable; during a run it is only marked and goes when the run ends.</summary>
    public void RemoveTarget(Func<T1, T2, T3, TResult, TResult>? Action) => baseRemoveTarget(Action);

    /// <summary>True when a live entry of the callable exists (or waits to be added).</summary>
    public bool HasTarget(Func<T1, T2, T3, TResult, TResult>? Action) => baseHasTarget(Action, false);

    /// <summary>Runs the pipeline from <paramref name="returnVal"/> and returns what the last modifier gave.</summary>
    protected TResult InvokeProtected(T1 arg1, T2 arg2, T3 arg3, TResult returnVal)
    {
        var caller = new Modifiers(arg1, arg2, arg3);
        return RunPipeline(ref caller, returnVal);
    }

    private readonly struct Modifiers(T1 arg1, T2 arg2, T3 arg3) : IAnswerCaller<TResult>
    {
        public bool TryAnswer(Delegate callable, TResult value, out TResult answer)
        {
            if (callable is Func<T1, T2, T3, TResult, TResult> modifier)
            {
                answer = modifier(arg1, arg2, arg3, value);
                return true;
            }

            answer = default!;
            return false;
        }
    }
}
