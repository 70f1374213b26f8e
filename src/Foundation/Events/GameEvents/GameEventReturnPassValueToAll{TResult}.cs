namespace GameEvents;

/// <summary>
/// A public pipeline; see <see cref="GameEventReturnPassValueToAllBase{TResult}"/>. Expose it as a member named
/// <c>Event_&lt;What&gt;</c>. Main thread only.
/// </summary>
public class GameEventReturnPassValueToAll<TResult> : GameEventReturnPassValueToAllBase<TResult>
{
    public GameEventReturnPassValueToAll()
        : base(default!)
    {
    }

    /// <summary>Runs every modifier from the start value <paramref name="Param1"/> and returns the result.</summary>
    public virtual TResult Invoke(TResult Param1) => InvokeProtected(Param1);
}
