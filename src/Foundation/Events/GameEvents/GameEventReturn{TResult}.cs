namespace GameEvents;

/// <summary>
/// A public query without parameters; see <see cref="GameEventReturnBase{TResult}"/>. Expose it as a member named
/// <c>Event_&lt;What&gt;</c>. Main thread only.
/// </summary>
public class GameEventReturn<TResult> : GameEventReturnBaseNoParameters<TResult>
{
    public GameEventReturn(TResult DefaultReturn)
        : base(DefaultReturn)
    {
    }

    /// <summary>Asks the answers; the result is the first that differs from the default, else the last given.</summary>
    public virtual TResult Invoke() => InvokeProtected();
}
