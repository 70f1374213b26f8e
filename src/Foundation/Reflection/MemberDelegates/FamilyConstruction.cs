using System.Reflection;

namespace MemberDelegates;

/// <summary>Creates an accessor or invoker of a family constructed at run time from its member description.</summary>
internal static class FamilyConstruction
{
    /// <exception cref="TargetInvocationException">The family's constructor failed (the log unwraps it).</exception>
    public static TBase Create<TBase, TMember>(Type family, TMember member)
        where TMember : MemberInfo
    {
        ConstructorInfo constructor = family.GetConstructor([typeof(TMember)])
            ?? throw new MissingMethodException(family.ToString(), ".ctor");
        return (TBase)constructor.Invoke([member]);
    }
}
