namespace GameEvents;

/// <summary>A public query with two parameters; see <see cref="GameEventReturnBase{TResult}"/>. Main thread only.</summary>
public class GameEventReturn<T1, T2, TResult> : GameEventReturnBase<T1, T2, TResult>
{
    public GameEventReturn(TResult DefaultReturn)
        : base(DefaultReturn)
    {
    }

    /// <summary>Runs the event now, on the calling thread, and returns its result.</summary>
    public TResult Invoke(T1 Param1, T2 Param2) => InvokeProtected(Param1, Param2, DefaultReturnValue);

    /// <summary>Asks the answers, starting from <paramref name="defaultReturnVal"/>, the result when none is asked.</summary>
    public TResult Invoke(T1 Param1, T2 Param2, TResult defaultReturnVal) => InvokeProtected(Param1, Param2, defaultReturnVal);
}
