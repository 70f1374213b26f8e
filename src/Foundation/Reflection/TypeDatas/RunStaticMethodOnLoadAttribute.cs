using System.Reflection;
using MemberDelegates;

namespace TypeDatas;

/// <summary>
/// Runs a static method of the marked type, declared by that type itself, once when the type's record is built:
/// with the record as its argument when it takes one, else without arguments. Not inherited, so a derived type does
/// not run its base type's method.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, AllowMultiple = true, Inherited = false)]
public class RunStaticMethodOnLoadAttribute : Attribute, AttributeSetupWithDataTypeInterface
{
    private const BindingFlags DeclaredStatic =
        BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public RunStaticMethodOnLoadAttribute(string MethodName)
    {
        this.MethodName = MethodName;
    }

    public string MethodName { get; }

    /// <summary>
    /// Finds and runs the method; a missing method and a failing call are logged.
    /// </summary>
    /// <exception cref="AmbiguousMatchException">The type declares several static methods of that name.</exception>
    public virtual void Setup(TypeData dtype)
    {
        ArgumentNullException.ThrowIfNull(dtype);
        MethodInfo? method = dtype.Type.GetMethod(MethodName, DeclaredStatic);
        if (method is null)
        {
            ReflectionLog.Error("Static Method not found: " + MethodName + " on " + dtype);
            return;
        }

        try
        {
            // Runs once per type at load, so a reflective call is fine here.
            method.Invoke(null, method.GetParameters().Length > 0 ? [dtype] : null);
        }
        catch (Exception exception)
        {
            ReflectionLog.Failure("Error running " + ReflectionText.Of(method) + " on Type: " + dtype, exception);
        }
    }
}
