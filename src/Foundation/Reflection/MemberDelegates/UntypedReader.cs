using System.Collections.Concurrent;
using System.Reflection;
using Engine;

namespace MemberDelegates;

/// <summary>
/// Readers of reference-type instance properties of classes that hand out the value untyped. One is bound to the
/// getter over its declaring class alone, so the properties of a class share one generic instantiation, where a typed
/// accessor makes a generic type of its own for every pair of owner and value type.
/// </summary>
internal static class UntypedReader
{
    // The binder over each owner class, made once: a class's properties share it, where making the generic method and
    // its delegate again for each property was most of the cost of a reader at start-up.
    [ProcessWideCache]
    private static readonly ConcurrentDictionary<Type, Func<MethodInfo, Func<object?, object?>>> Binders = new();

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
            return Binders.GetOrAdd(owner, MakeBinder)(getter);
        }
        catch (ArgumentException)
        {
            // The typed accessor is made instead, and reports what does not fit.
            return null;
        }
    }

    private static Func<MethodInfo, Func<object?, object?>> MakeBinder(Type owner) =>
        (Func<MethodInfo, Func<object?, object?>>)typeof(UntypedReader)
            .GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(owner)
            .CreateDelegate(typeof(Func<MethodInfo, Func<object?, object?>>));

    // The owner is cast as the typed accessor casts it: another type is warned about and read as absent.
    private static Func<object?, object?> Bind<TOwner>(MethodInfo getter)
        where TOwner : class
    {
        var read = (Func<TOwner, object?>)Delegate.CreateDelegate(typeof(Func<TOwner, object?>), getter);
        return target => read(ReflectionUtils.CastOrDefault<TOwner>(target)!);
    }
}
