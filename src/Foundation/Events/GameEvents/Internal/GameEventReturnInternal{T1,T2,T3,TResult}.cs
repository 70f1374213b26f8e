namespace GameEvents.Internal;

/// <summary>A query with three parameters that anyone may answer but only this assembly may invoke.</summary>
public sealed class GameEventReturnInternal<T1, T2, T3, TResult> : GameEventReturnBase<T1, T2, T3, TResult>
{
    public GameEventReturnInternal(TResult DefaultReturn)
        : base(DefaultReturn)
    {
    }

    /// <summary>Runs the event now, on the calling thread, and returns its result.</summary>
    internal TResult Invoke(T1 Param1, T2 Param2, T3 Param3) => InvokeProtected(Param1, Param2, Param3);
}
