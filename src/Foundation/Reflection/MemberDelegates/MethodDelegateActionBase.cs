using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Invoker of a method without result. Every call returns normally: a failure of the method is logged, a target of
/// the wrong type is logged and skipped, and an untyped argument list that is absent or too short runs nothing.
/// </summary>
public abstract class MethodDelegateActionBase : MethodDelegateBase
{
    protected MethodDelegateActionBase(MethodInfo method)
        : base(method)
    {
    }

    /// <summary>Runs <see cref="RunActionObject"/>; a method without result gives null.</summary>
    public override object? GetValueObject(object?[]? args)
    {
        RunActionObject(args);
        return null;
    }

    /// <summary>
    /// Untyped call with the arguments in invoker parameter order, target first. Runs nothing when the list is absent
    /// or shorter than the parameter list; extra entries are ignored; an entry of another type, or an absent one,
    /// becomes its parameter type's default, without a message.
    /// </summary>
    public abstract void RunActionObject(object?[]? args);

    /// <summary>
    /// Call with the arguments from a context source. With <paramref name="hasTarget"/> the target comes from
    /// <see cref="GetWithContextInterface{C}.GetTarget{T}"/> and the method's own parameters from context arguments 0
    /// on; an absent target skips the call unless <paramref name="runWithNullTarget"/>. Without it every invoker
    /// parameter is a context argument, the target being argument 0.
    /// </summary>
    public abstract void RunWithContext<TContext>(
        GetWithContextInterface<TContext> getTarget, TContext context, bool hasTarget, bool runWithNullTarget)
        where TContext : struct;
}
