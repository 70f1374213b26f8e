using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Invokers without result of 4 parameters whose first one (the target) is passed untyped and the others typed,
/// for callers that know the argument types but not the type that declares the method.
/// </summary>
public abstract class MethodDelegateActionP4Base<P2, P3, P4> : MethodDelegateActionBase
{
    protected MethodDelegateActionP4Base(MethodInfo method)
        : base(method)
    {
    }

    /// <summary>
    /// Runs the method on the untyped target <paramref name="P1"/>; a target of another type logs an error.
    /// </summary>
    public abstract void RunAction(object? P1, P2 Param2, P3 Param3, P4 Param4);
}
