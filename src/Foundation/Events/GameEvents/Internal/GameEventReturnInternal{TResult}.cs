namespace GameEvents.Internal;

/// <summary>A query without parameters that anyone may answer but only this assembly may invoke.</summary>
public sealed class GameEventReturnInternal<TResult> : GameEventReturnBaseNoParameters<TResult>
{
    public GameEventReturnInternal(TResult DefaultReturn)
        : base(DefaultReturn)
    {
    }

    /// <summary>Runs the event now, on the calling thread, and returns its result.</summary>
    internal TResult Invoke() => InvokeProtected();
}
