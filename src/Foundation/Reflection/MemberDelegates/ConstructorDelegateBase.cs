using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Invoker of one constructor, creating instances from zero to four arguments passed typed, untyped or through a
/// context source. No call lets a failure escape: it is logged as "Error running: " with the invoker and its
/// arguments and the call gives the default (null for the untyped calls).
/// </summary>
/// <remarks>Immutable after construction; callable from any thread.</remarks>
public abstract class ConstructorDelegateBase : MemberDelegateBase
{
    private const int MaxParameters = 4;

    protected ConstructorDelegateBase(ConstructorInfo Method)
    {
        ArgumentNullException.ThrowIfNull(Method);
        this.Method = Method;
    }

    /// <summary>The described constructor.</summary>
    public ConstructorInfo Method { get; }

    /// <summary>
    /// The invoker of <paramref name="Method"/>; null, with an error logged, for a constructor of more than four
    /// parameters or one that cannot be compiled (of an abstract or open generic type, for instance).
    /// </summary>
    public static ConstructorDelegateBase? CreateDelegate(ConstructorInfo Method)
    {
        ArgumentNullException.ThrowIfNull(Method);
        ParameterInfo[] parameters = Method.GetParameters();
        if (parameters.Length > MaxParameters)
        {
            ReflectionLog.Error("No ConstructorDelegateBase with argument count: " + ReflectionText.Of(Method));
            return null;
        }

        try
        {
            var types = new Type[parameters.Length + 1];
            for (int i = 0; i < parameters.Length; i++)
            {
                types[i] = parameters[i].ParameterType;
            }

            types[^1] = Method.ReflectedType ?? Method.DeclaringType!;
            Type family = FamilyOf(parameters.Length).MakeGenericType(types);
            return FamilyConstruction.Create<ConstructorDelegateBase, ConstructorInfo>(family, Method);
        }
        catch (Exception exception)
        {
            ReflectionLog.Failure("Couldnt create Delegate for Method: " + ReflectionText.Of(Method) + " in "
                + ReflectionText.Of(Method.ReflectedType), exception);
            return null;
        }
    }

    /// <summary>Creates an instance from an untyped argument list; entries beyond the parameters are ignored.</summary>
    public abstract object? GetValueObject(object?[]? args);

    public abstract object? GetValueWithContextObj<TContext>(
        GetWithContextInterface<TContext> getTarget, TContext context)
        where TContext : struct;

    /// <summary>The invoker's class with namespace and type arguments, "-", and the constructor.</summary>
    public override string ToString() => ReflectionText.Of(GetType()) + "-" + ReflectionText.Of(Method);

    protected void ReportFailure(Exception exception, object?[]? args) => InvokerFailure.Report(this, exception, args);

    private static Type FamilyOf(int parameterCount) => parameterCount switch
    {
        0 => typeof(ConstructorDelegate<>),
        1 => typeof(ConstructorDelegate<,>),
        2 => typeof(ConstructorDelegate<,,>),
        3 => typeof(ConstructorDelegate<,,,>),
        _ => typeof(ConstructorDelegate<,,,,>),
    };
}
