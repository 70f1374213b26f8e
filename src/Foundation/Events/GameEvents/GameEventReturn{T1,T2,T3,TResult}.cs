namespace GameEvents;

/// <summary>A public query with three parameters; see <see cref="GameEventReturnBase{TResult}"/>. Main thread only.</summary>
public class GameEventReturn<T1, T2, T3, TResult> : GameEventReturnBase<T1, T2, T3, TResult>
{
    public GameEventReturn(TResult DefaultReturn)
        : base(DefaultReturn)
    {
    }

    /// <summary>Runs the event now, on the calling thread, and returns its result.</summary>
    public TResult Invoke(T1 Param1, T2 Param2, T3 Param3) => InvokeProtected(Param1, Param2, Param3);
}
