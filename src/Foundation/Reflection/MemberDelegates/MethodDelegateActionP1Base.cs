using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Invokers without result of one parameter, passed untyped: a parameterless instance method's target or a static
/// method's only argument.
/// </summary>
public abstract class MethodDelegateActionP1Base : MethodDelegateActionBase
{
    protected MethodDelegateActionP1Base(MethodInfo method)
        : base(method)
    {
    }

    /// <summary>
    /// Runs the method on the untyped target <paramref name="P1"/>; a target of another type logs an error.
    /// </summary>
    public abstract void RunAction(object? P1);
}
