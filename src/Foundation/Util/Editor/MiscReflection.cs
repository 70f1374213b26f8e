using System.Reflection;
using Engine;

namespace Foundation.Util.Editor;

/// <summary>Copies designer-visible fields between objects by name, across types. Thread-safe for unshared objects.</summary>
public static class MiscReflection
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Copies each field of <paramref name="src"/> that is public or marked <see cref="SerializeFieldAttribute"/>, and
    /// not <see cref="NonSerializedAttribute"/>, into the same-named instance field of <paramref name="dst"/> when
    /// <see cref="TypesAssignable"/> accepts the pair and the value fits. References are copied, not cloned; other
    /// fields of <paramref name="dst"/> keep their values.
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public static void CopySerializedFieldsByName(object src, object dst)
    {
        ArgumentNullException.ThrowIfNull(src);
        ArgumentNullException.ThrowIfNull(dst);
        var dstType = dst.GetType();
        foreach (var field in src.GetType().GetFields(InstanceFields))
        {
            if (!IsDesignerVisible(field))
            {
                continue;
            }

            var target = dstType.GetField(field.Name, InstanceFields);
            if (target is null || !TypesAssignable(target.FieldType, field.FieldType))
            {
                continue;
            }

            var value = field.GetValue(src);

            // Two constructions of one generic definition pass the type test without sharing values: skip those.
            if (value is null ? target.FieldType.IsValueType && Nullable.GetUnderlyingType(target.FieldType) is null
                : !target.FieldType.IsInstanceOfType(value))
            {
                continue;
            }

            target.SetValue(dst, value);
        }
    }

    /// <summary>
    /// True when a <paramref name="src"/> value can be stored in <paramref name="dst"/>, or when both are
    /// constructions of one generic type definition (for example two list types).
    /// </summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    public static bool TypesAssignable(Type dst, Type src)
    {
        ArgumentNullException.ThrowIfNull(dst);
        ArgumentNullException.ThrowIfNull(src);
        if (dst == src || dst.IsAssignableFrom(src))
        {
            return true;
        }

        return dst.IsGenericType && src.IsGenericType && dst.GetGenericTypeDefinition() == src.GetGenericTypeDefinition();
    }

    private static bool IsDesignerVisible(FieldInfo field) =>
        !field.IsDefined(typeof(NonSerializedAttribute))
        && (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute)));
}
