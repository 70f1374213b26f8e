namespace GameEvents;

/// <summary>
/// A public pipeline; see <see cref="GameEventReturnPassValueToAllBase{T1, T2, T3, TResult}"/>. Expose it as a member named
/// <c>Event_&lt;What&gt;</c>. Main thread only.
/// </summary>
public class GameEventReturnPassValueToAll<T1, T2, T3, TResult> : GameEventReturnPassValueToAllBase<T1, T2, T3, TResult>
{
    public GameEventReturnPassValueToAll()
        : base(default!)
    {
    }

    /// <summary>Runs every modifier from the start value <paramref name="Param1"/> and returns the result.</summary>
    public virtual TResult Invoke(T1 arg1, T2 arg2, T3 arg3, TResult Param1) => InvokeProtected(arg1, arg2, arg3, Param1);
}
