using MemberDelegates;

namespace NetVariables;

/// <summary>
/// Base of online methods whose body returns a value: a call hands the caller the result computed on its own peer;
/// peers that receive the call run the same body under the same seed and drop their result. Nothing travels back.
/// </summary>
public abstract class OnlineReturnMethodBase : OnlineMethodBase
{
    /// <summary>Runs the call from a context, as <c>ReturnWithContext</c> does, with the result untyped.</summary>
    public abstract object? ReturnWithContextObj<TContext>(GetWithContextInterface<TContext>? getTarget, TContext context)
        where TContext : struct;
}
