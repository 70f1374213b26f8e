namespace MemberDelegates;

/// <summary>
/// A source of targets, arguments and values for a context value of type <typeparamref name="C"/>, for callers that
/// reach members through a context rather than through an owner object.
/// </summary>
/// <typeparam name="C">The context, a value type so that passing it does not allocate.</typeparam>
public interface GetWithContextInterface<C>
    where C : struct
{
    /// <summary>The owner (target) of type <typeparamref name="T"/> for this context.</summary>
    T GetTarget<T>(C context);

    /// <summary>
    /// The argument at the zero-based <paramref name="Index"/>, or the default of <typeparamref name="T"/>.
    /// </summary>
    T GetArgValueOrDefault<T>(int Index, C Context);

    T GetValue<T>(C Context);

    void SetValue<T>(T value, C Context);

    /// <summary>Hands a changed target (a value-type owner) back to the context.</summary>
    void SetTargetValue<T>(T value, C Context);
}
