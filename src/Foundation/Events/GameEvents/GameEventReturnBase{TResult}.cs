namespace GameEvents;

/// <summary>
/// A query event: the first answer, in weight order, that differs from <see cref="DefaultReturnValue"/> decides the
/// result and later answers are not asked; plain parameterless targets run after all answers. Main thread only.
/// </summary>
public abstract class GameEventReturnBase<TResult> : GameEventReturnBase
{
    public GameEventReturnBase(TResult DefaultReturn)
    {
        DefaultReturnValue = DefaultReturn;
    }

    /// <summary>The neutral answer every answer is compared with; fixed at construction.</summary>
    public TResult DefaultReturnValue { get; }

    /// <summary>Adds a parameterless answer; ignored when null or already a target.</summary>
    public void AddTarget(Func<TResult>? newAction, bool RunFirst = false, int Weight = 0) =>
        AddCallable(newAction, RunFirst, Weight, nextUpdate: false);

    /// <summary>Removes the first entry of the callable; during a run it is only marked and goes when the run ends.</summary>
    public void RemoveTarget(Func<TResult>? Action) => baseRemoveTarget(Action);

    /// <summary>True when a live entry of the callable exists (or waits to be added).</summary>
    public bool HasTarget(Func<TResult>? Action) => baseHasTarget(Action, false);

    /// <summary>The default equality of <typeparamref name="TResult"/> (two NaN floats are equal).</summary>
    protected bool ReturnEquals(TResult obj1, TResult obj2) => EqualityComparer<TResult>.Default.Equals(obj1, obj2);

    /// <summary>
    /// The query run from <paramref name="initial"/>: answers until one differs from the default, then the plain
    /// targets; each guarded. A refused run returns <paramref name="initial"/>.
    /// </summary>
    private protected TResult RunQuery<TCaller>(ref TCaller caller, TResult initial) where TCaller : struct, IAnswerCaller<TResult>
    {
        var result = initial;
        if (!CheckIfShouldInvoke())
        {
            return result;
        }

        try
        {
            if (TargetList is { } targets)
            {
                for (var i = 0; i < targets.Count; i++)
                {
                    var target = targets[i];
                    if (target.IsPendingRemoval)
                    {
                        continue;
                    }

                    try
                    {
                        if (!TryAsk(ref caller, target.Delegate, out var answer))
                        {
                            continue;
                        }

                        result = answer;
                        if (!ReturnEquals(answer, DefaultReturnValue))
                        {
                            break;
                        }
                    }
                    catch (Exception ex)
                    {
                        LogTargetFailure(target, ex);
                    }
                }

                RunPlainTargets(targets);
            }
        }
        finally
        {
            EndInvoke();
        }

        return result;
    }

    /// <summary>
    /// The pipeline run from <paramref name="start"/>: every modifier gets the value reached so far and returns the
    /// next; a parameterless answer replaces it; then the plain targets. A refused run returns the start value.
    /// </summary>
    private protected TResult RunPipeline<TCaller>(ref TCaller caller, TResult start) where TCaller : struct, IAnswerCaller<TResult>
    {
        var value = start;
        if (!CheckIfShouldInvoke())
        {
            return value;
        }

        try
        {
            if (TargetList is { } targets)
            {
                for (var i = 0; i < targets.Count; i++)
                {
                    var target = targets[i];
                    if (target.IsPendingRemoval)
                    {
                        continue;
                    }

                    try
                    {
                        if (TryAsk(ref caller, target.Delegate, value, out var next))
                        {
                            value = next;
                        }
                    }
                    catch (Exception ex)
                    {
                        LogTargetFailure(target, ex);
                    }
                }

                RunPlainTargets(targets);
            }
        }
        finally
        {
            EndInvoke();
        }

        return value;
    }

    /// <summary>The second pass: plain parameterless targets, now or in the next frame, each guarded.</summary>
    private protected void RunPlainTargets(List<GameEventTarget> targets)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (target.PlainAction is null)
            {
                continue;
            }

            try
            {
                target.InvokeActionOrNextFrame();
            }
            catch (Exception ex)
            {
                LogTargetFailure(target, ex);
            }
        }
    }

    private static bool TryAsk<TCaller>(ref TCaller caller, Delegate callable, out TResult answer)
        where TCaller : struct, IAnswerCaller<TResult> => TryAsk(ref caller, callable, default!, out answer);

    private static bool TryAsk<TCaller>(ref TCaller caller, Delegate callable, TResult value, out TResult answer)
        where TCaller : struct, IAnswerCaller<TResult>
    {
        if (caller.TryAnswer(callable, value, out answer))
        {
            return true;
        }

        if (callable is Func<TResult> parameterless)
        {
            answer = parameterless();
            return true;
        }

        return false;
    }
}
