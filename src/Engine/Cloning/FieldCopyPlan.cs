using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Cloning;

/// <summary>
/// The designer-data fields of a type, as instantiation copies them (the rule is <see cref="DesignerFields"/>).
/// </summary>
internal sealed class FieldCopyPlan
{
    [ProcessWideCache]
    private static readonly ConcurrentDictionary<Type, FieldCopyPlan> Cache = new();

    private FieldCopyPlan(Type type)
    {
        Fields = type.IsPrimitive || type.IsEnum ? [] : DesignerFields.Collect(type);
        foreach (var field in Fields)
        {
            var t = Nullable.GetUnderlyingType(field.FieldType) ?? field.FieldType;
            if (t.IsPrimitive || t.IsEnum || t == typeof(string) || (t.IsValueType && !Of(t).MayHoldReferences))
            {
                continue;
            }

            MayHoldReferences = true;
            break;
        }
    }

    public FieldInfo[] Fields { get; }

    /// <summary>Some designer field holds a reference, or a struct that does; false for plain value structs.</summary>
    public bool MayHoldReferences { get; }

    public static FieldCopyPlan Of(Type type) => Cache.GetOrAdd(type, static t => new FieldCopyPlan(t));
}
