namespace GameEvents;

/// <summary>A public query with one parameter; see <see cref="GameEventReturnBase{TResult}"/>. Main thread only.</summary>
public class GameEventReturn<T1, TResult> : GameEventReturnBase<T1, TResult>
{
    public GameEventReturn(TResult DefaultReturn)
        : base(DefaultReturn)
    {
    }

    /// <summary>Asks the answers, starting from the default.</summary>
    public virtual TResult Invoke(T1 Param1) => InvokeProtected(Param1);

    /// <summary>Asks the answers, starting from <paramref name="defaultReturnVal"/>, the result when none is asked.</summary>
    public virtual TResult Invoke(T1 Param1, TResult defaultReturnVal) => InvokeProtected(Param1, defaultReturnVal);
}
