namespace GameEvents;

/// <summary>
/// A cached pipeline: <see cref="RefreshValue"/> passes the start value through every modifier in weight order and
/// keeps the result. Main thread only.
/// </summary>
public class GameEventReturnCachedValuePassToAll<TResult> : GameEventReturnBaseCacheValue<TResult>
{
    public GameEventReturnCachedValuePassToAll(TResult startValue = default!)
        : base(startValue)
    {
    }

    /// <summary>Adds a modifier; ignored when null or already a target. Does not refresh.</summary>
    public void AddTarget(Func<TResult, TResult>? newAction, bool RunFirst = false, int Weight = 0) =>
        AddCallable(newAction, RunFirst, Weight, nextUpdate: false);

    /// <summary>Removes the first entry of the callable; during a run it is only marked and goes when the run ends.</summary>
    public void RemoveTarget(Func<TResult, TResult>? Action) => baseRemoveTarget(Action);

    /// <summary>True when a live entry of the callable exists (or waits to be added).</summary>
    public bool HasTarget(Func<TResult, TResult>? Action) => baseHasTarget(Action, false);

    public override TResult RefreshValue()
    {
        Value = DefaultReturnValue;
        if (!CheckIfShouldInvoke())
        {
            return Value;
        }

        try
        {
            if (TargetList is { } targets)
            {
                for (var i = 0; i < targets.Count; i++)
                {
                    Modify(targets[i]);
                }

                RunPlainTargets(targets);
            }
        }
        finally
        {
            EndInvoke();
        }

        return Value;
    }

    // Value is written at each step, so a modifier that reads it sees the value reached so far.
    private void Modify(GameEventTarget target)
    {
        if (target.IsPendingRemoval)
        {
            return;
        }

        try
        {
            if (target.Delegate is Func<TResult, TResult> modifier)
            {
                Value = modifier(Value);
            }
            else if (target.Delegate is Func<TResult> answer)
            {
                Value = answer();
            }
        }
        catch (Exception ex)
        {
            LogTargetFailure(target, ex);
        }
    }
}
