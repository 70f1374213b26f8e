using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Picks the invoker family for a method from its shape (static or instance, value-type owner, by-reference first
/// parameter, parameter count, result) and builds one invoker. Keeps no state.
/// </summary>
internal static class MethodDelegateFactory
{
    public static MethodDelegateBase? Create(MethodInfo method)
    {
        ArgumentNullException.ThrowIfNull(method);
        bool hasResult = method.ReturnType != typeof(void);
        List<Type> types = TypeList(method, hasResult, out bool byRef);
        Type? family = hasResult ? FuncFamily(method, types.Count) : ActionFamily(method, types, byRef);
        if (family is null)
        {
            return null;
        }

        try
        {
            MethodInfo concrete = MakeConcrete(method);
            if (!ReferenceEquals(concrete, method))
            {
                types = TypeList(concrete, hasResult, out _);
            }

            Type invoker = family.IsGenericTypeDefinition ? family.MakeGenericType([.. types]) : family;
            return FamilyConstruction.Create<MethodDelegateBase, MethodInfo>(invoker, concrete);
        }
        catch (Exception exception)
        {
            ReflectionLog.Failure("Couldnt create Delegate for Method: " + ReflectionText.Of(method) + " in "
                + ReflectionText.Of(method.ReflectedType), exception);
            return null;
        }
    }

    /// <summary>
    /// The invoker's type arguments: the reflected type for an instance method, the parameter types, the result
    /// type. Generic parameters stand in for their constraint; without a result, a by-reference first entry becomes
    /// its element type and asks for the by-reference family.
    /// </summary>
    private static List<Type> TypeList(MethodInfo method, bool hasResult, out bool byRef)
    {
        var types = new List<Type>();
        if (!method.IsStatic)
        {
            types.Add(method.ReflectedType ?? method.DeclaringType!);
        }

        foreach (ParameterInfo parameter in method.GetParameters())
        {
            types.Add(parameter.ParameterType);
        }

        if (hasResult)
        {
            types.Add(method.ReturnType);
        }

        Dictionary<Type, Type>? replaced = null;
        for (int i = 0; i < types.Count; i++)
        {
            if (!types[i].IsGenericParameter)
            {
                continue;
            }

            replaced ??= new Dictionary<Type, Type>();
            if (!replaced.TryGetValue(types[i], out Type? replacement))
            {
                replacement = ReflectionUtils.GetBaseTypeOfGenericParameter(types[i]);
                replaced.Add(types[i], replacement);
            }

            types[i] = replacement;
        }

        byRef = !hasResult && types.Count > 0 && types[0].IsByRef;
        if (byRef)
        {
            types[0] = types[0].GetElementType()!;
        }

        return types;
    }

    // Generic arguments in declaration order, each standing in for its constraint.
    private static MethodInfo MakeConcrete(MethodInfo method)
    {
        if (!method.IsGenericMethodDefinition)
        {
            return method;
        }

        Type[] arguments = method.GetGenericArguments();
        for (int i = 0; i < arguments.Length; i++)
        {
            arguments[i] = ReflectionUtils.GetBaseTypeOfGenericParameter(arguments[i]);
        }

        return method.MakeGenericMethod(arguments);
    }

    private static Type? ActionFamily(MethodInfo method, List<Type> types, bool byRef)
    {
        int count = types.Count;
        bool refTarget = byRef || (!method.IsStatic && count > 0 && types[0].IsValueType);
        Type? family = count switch
        {
            0 => typeof(MethodDelegateAction),
            1 => refTarget ? typeof(MethodDelegateActionRef<>) : typeof(MethodDelegateAction<>),
            2 => refTarget ? typeof(MethodDelegateActionRef<,>) : typeof(MethodDelegateAction<,>),
            3 => typeof(MethodDelegateAction<,,>),
            4 => typeof(MethodDelegateAction<,,,>),
            5 => typeof(MethodDelegateAction<,,,,>),
            6 => typeof(MethodDelegateAction<,,,,,>),
            7 => typeof(MethodDelegateAction<,,,,,,>),
            _ => null,
        };
        if (family is null)
        {
            ReflectionLog.Error("No MethodDelegateAction with argument count:  "
                + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + ReflectionText.Of(method));
        }

        return family;
    }

    private static Type? FuncFamily(MethodInfo method, int count)
    {
        if (!method.IsStatic && method.DeclaringType is { IsValueType: true })
        {
            Type? byRefFamily = count switch
            {
                2 => typeof(MethodDelegateFuncRef<,>),
                3 => typeof(MethodDelegateFuncRef<,,>),
                4 => typeof(MethodDelegateFuncRef<,,,>),
                5 => typeof(MethodDelegateFuncRef<,,,,>),
                _ => null,
            };
            if (byRefFamily is null)
            {
                ReflectionLog.Error(
                    "No MethodDelegateFunc for Value Type with argument count: " + ReflectionText.Of(method));
            }

            return byRefFamily;
        }

        Type? family = count switch
        {
            1 => typeof(MethodDelegateFunc<>),
            2 => typeof(MethodDelegateFunc<,>),
            3 => typeof(MethodDelegateFunc<,,>),
            4 => typeof(MethodDelegateFunc<,,,>),
            5 => typeof(MethodDelegateFunc<,,,,>),
            6 => typeof(MethodDelegateFunc<,,,,,>),
            7 => typeof(MethodDelegateFunc<,,,,,,>),
            _ => null,
        };
        if (family is null)
        {
            ReflectionLog.Error("No MethodDelegateFunc with argument count: " + ReflectionText.Of(method));
        }

        return family;
    }
}
