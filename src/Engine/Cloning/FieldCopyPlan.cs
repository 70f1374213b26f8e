using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Cloning;

/// <summary>
/// The designer-data fields of a type, as instantiation copies them: public fields, fields marked
/// <see cref="SerializeFieldAttribute"/> and the backing fields of public auto-properties with a setter;
/// never readonly fields or fields marked <see cref="NonSerializedAttribute"/>. Engine base classes are excluded.
/// </summary>
internal sealed class FieldCopyPlan
{
    [ProcessWideCache]
    private static readonly ConcurrentDictionary<Type, FieldCopyPlan> Cache = new();

    private FieldCopyPlan(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsDesignerData(t, f))
                    fields.Add(f);
            }
        }

        Fields = fields.ToArray();
    }

    public FieldInfo[] Fields { get; }

    public static FieldCopyPlan Of(Type type) => Cache.GetOrAdd(type, static t => new FieldCopyPlan(t));

    private static bool IsDesignerData(Type declaring, FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute)))
            return false;
        if (typeof(Delegate).IsAssignableFrom(f.FieldType))
            return false;
        if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))
            return true;
        if (!f.IsDefined(typeof(CompilerGeneratedAttribute)) || !f.Name.StartsWith('<'))
            return false;
        var end = f.Name.IndexOf('>');
        if (end < 2 || !f.Name.EndsWith("k__BackingField", StringComparison.Ordinal))
            return false;
        var property = declaring.GetProperty(f.Name[1..end], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return property is { CanWrite: true } && property.GetMethod is { IsPublic: true } && property.SetMethod is not null;
    }
}
