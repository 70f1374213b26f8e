namespace GameEvents;

/// <summary>
/// A cached query: <see cref="RefreshValue"/> asks the parameterless answers until one differs from the default and
/// keeps the result. Main thread only.
/// </summary>
public class GameEventReturnCachedValue<TResult> : GameEventReturnBaseCacheValue<TResult>
{
    public GameEventReturnCachedValue(TResult defaultReturn = default!)
        : base(defaultReturn)
    {
    }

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
                    if (Ask(targets[i]))
                    {
                        break;
                    }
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

    /// <summary>Asks one answer; true when it decided.</summary>
    private bool Ask(GameEventTarget target)
    {
        if (target.IsPendingRemoval || target.Delegate is not Func<TResult> answer)
        {
            return false;
        }

        try
        {
            Value = answer();
            return !ReturnEquals(Value, DefaultReturnValue);
        }
        catch (Exception ex)
        {
            LogTargetFailure(target, ex);
            return false;
        }
    }
}
