namespace GameEvents;

/// <summary>How one arity of a query or pipeline calls an answering target; a struct, so a run allocates nothing.</summary>
internal interface IAnswerCaller<TResult>
{
    /// <summary>Calls the target when it is an answer of this event (or a modifier given <paramref name="value"/>).</summary>
    bool TryAnswer(Delegate callable, TResult value, out TResult answer);
}
