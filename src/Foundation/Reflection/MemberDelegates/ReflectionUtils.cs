using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Lookups of members by name in a type and its base types, tolerant casts of untyped values and the by-name
/// accessor lookups. Keeps no state; callable from any thread.
/// </summary>
public static partial class ReflectionUtils
{
    /// <summary>Instance and static, public and non-public: what the by-name lookups search.</summary>
    public const BindingFlags AllMembers =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// The method named <paramref name="methodName"/> on <paramref name="type"/> or the nearest base type that has
    /// one (so private methods of base types are found); null when none has it or the type is absent.
    /// </summary>
    /// <exception cref="AmbiguousMatchException">The first type that has the name has several overloads.</exception>
    public static MethodInfo? GetMethodInTypeOrBase(Type? type, string methodName, BindingFlags bindingFlags)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        for (Type? current = type; current is not null; current = current.BaseType)
        {
            MethodInfo? method = current.GetMethod(methodName, bindingFlags);
            if (method is not null)
            {
                return method;
            }
        }

        return null;
    }

    /// <summary>The field of that name on the type or the nearest base type that has one; null when none has.</summary>
    public static FieldInfo? GetFieldInTypeOrBase(Type? type, string methodName, BindingFlags bindingFlags)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        for (Type? current = type; current is not null; current = current.BaseType)
        {
            FieldInfo? field = current.GetField(methodName, bindingFlags);
            if (field is not null)
            {
                return field;
            }
        }

        return null;
    }

    /// <summary>
    /// The first member of any kind with that name on the type or the nearest base type that has one.
    /// </summary>
    public static MemberInfo? GetMemberInTypeOrBase(Type? type, string methodName, BindingFlags bindingFlags)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        for (Type? current = type; current is not null; current = current.BaseType)
        {
            MemberInfo[] members = current.GetMember(methodName, bindingFlags);
            if (members.Length > 0)
            {
                return members[0];
            }
        }

        return null;
    }

    /// <summary>
    /// <paramref name="value"/> as a <typeparamref name="T"/>; the default of T for an absent value (silently) and for
    /// a value of another type (with the warning "Could not cast ..."). Allocation-free when the value fits.
    /// </summary>
    public static T CastOrDefault<T>(object? value)
    {
        if (value is T cast)
        {
            return cast;
        }

        if (value is not null)
        {
            ReflectionLog.Warning("Could not cast " + ReflectionText.OfValueSafely(value) + " of type "
                + ReflectionText.Of(value.GetType()) + " as " + ReflectionText.Of(typeof(T)));
        }

        return default!;
    }

    /// <summary>
    /// The type a generic parameter stands for when a concrete one is needed: its last declared constraint, or
    /// <see cref="object"/> without constraints. Any other type logs an error and is returned unchanged.
    /// </summary>
    public static Type GetBaseTypeOfGenericParameter(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsGenericParameter)
        {
            ReflectionLog.Error("Type is not generic parameter: " + ReflectionText.Of(type));
            return type;
        }

        Type[] constraints = type.GetGenericParameterConstraints();
        return constraints.Length == 0 ? typeof(object) : constraints[^1];
    }

    /// <summary>
    /// The generic type definition <paramref name="gType"/> constructed with <paramref name="args"/>.
    /// </summary>
    /// <exception cref="ArgumentException">The arguments do not fit the definition.</exception>
    public static Type MakeGenericType(Type gType, Type[] args)
    {
        ArgumentNullException.ThrowIfNull(gType);
        ArgumentNullException.ThrowIfNull(args);
        return gType.MakeGenericType(args);
    }
}
