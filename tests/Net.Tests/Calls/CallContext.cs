using MemberDelegates;
using NetVariables;

namespace Net.Tests.Calls;

/// <summary>An execution context that may ask to stay local.</summary>
public readonly record struct CallContext(bool LocalOnly) : NetVariableExecutionContextInterface;

/// <summary>Gives 7 for every argument asked of a <see cref="CallContext"/>.</summary>
public sealed class ContextArguments : GetWithContextInterface<CallContext>
{
    public T GetTarget<T>(CallContext context) => default!;

    public T GetArgValueOrDefault<T>(int Index, CallContext Context) => (T)(object)7;

    public T GetValue<T>(CallContext Context) => default!;

    public void SetValue<T>(T value, CallContext Context)
    {
    }

    public void SetTargetValue<T>(T value, CallContext Context)
    {
    }
}
