namespace GameEvents.Internal;

/// <summary>A query with one parameter that anyone may answer but only this assembly may invoke.</summary>
public sealed class GameEventReturnInternal<T1, TResult> : GameEventReturnBase<T1, TResult>
{
    public GameEventReturnInternal(TResult DefaultReturn)
        : base(DefaultReturn)
    {
    }

    /// <summary>Runs the event now, on the calling thread, and returns its result.</summary>
    internal TResult Invoke(T1 Param1) => InvokeProtected(Param1);
}
