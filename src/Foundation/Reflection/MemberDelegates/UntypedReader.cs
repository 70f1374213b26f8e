using System.Reflection;

namespace MemberDelegates;

/// <summary>
/// Readers of reference-type instance properties of classes that hand out the value untyped. One is bound to the
/// getter over its declaring class alone, so the properties of a class share one generic instantiation, where a typed
/// accessor makes a generic type of its own for every pair of owner and value type.
/// </summary>
internal static class UntypedReader
{
    /// <summary>The reader of <paramref name="property"/>; null for a property it does not serve.</summary>
    public static Func<object?, object?>? For(PropertyInfo property)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (property.GetMethod is not { IsStatic: false } getter || getter.DeclaringType is not { } owner
            || owner.IsValueType || owner.IsInterface || owner.ContainsGenericParameters
            || property.PropertyType.IsValueType || property.PropertyType.IsPointer
            || property.PropertyType.IsByRef || property.PropertyType.IsByRefLike
            || getter.GetParameters().Length != 0)
        {
            return null;
        }

        try
        {
            MethodInfo bindOverOwner =
                typeof(UntypedReader).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;
            var bind = (Func<MethodInfo, Func<object?, object?>>)bindOverOwner.MakeGenericMethod(owner)
                .CreateDelegate(typeof(Func<MethodInfo, Func<object?, object?>>));
            return bind(getter);
        }
        catch (ArgumentException)
        {
            // The typed accessor is made instead, and reports what does not fit.
            return null;
        }
    }

    // The owner is cast as the typed accessor casts it: another type is warned about and read as absent.
    private static Func<object?, object?> Bind<TOwner>(MethodInfo getter)
        where TOwner : class
    {
        var read = (Func<TOwner, object?>)Delegate.CreateDelegate(typeof(Func<TOwner, object?>), getter);
        return target => read(ReflectionUtils.CastOrDefault<TOwner>(target)!);
    }
}
