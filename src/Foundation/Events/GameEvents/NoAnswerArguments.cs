namespace GameEvents;

/// <summary>The caller of parameterless queries: only parameterless answers, which the base run handles.</summary>
internal readonly struct NoAnswerArguments<TResult> : IAnswerCaller<TResult>
{
    public bool TryAnswer(Delegate callable, TResult value, out TResult answer)
    {
        answer = default!;
        return false;
    }
}
