using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The rule for designer data, shared by instantiation and content loading: public fields, fields marked
/// <see cref="SerializeFieldAttribute"/> and the backing fields of auto-properties whose getter and setter are both
/// public; never readonly, constant, delegate or <see cref="NonSerializedAttribute"/> fields. Fields declared by the
/// engine base classes (<see cref="EngineObject"/>, <see cref="Component"/>, <see cref="Asset"/>) are excluded.
/// </summary>
/// <remarks>
/// An auto-property with a non-public setter is state the object keeps for itself (a run in progress, a cached
/// lookup), so neither a copy nor a content file sets it; <c>[field: SerializeField]</c> opts one in, and
/// <c>[field: NonSerialized]</c> keeps run state behind a public setter out.
/// </remarks>
internal static class DesignerFields
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The designer-data fields of <paramref name="type"/>, most derived type first.</summary>
    public static FieldInfo[] Collect(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
            {
                if (IsDesignerData(t, f))
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    }

    /// <summary>The name designers use for a field: the property name for auto-property backing fields, else the field name.</summary>
    public static string DisplayName(FieldInfo field) => AutoPropertyName(field) ?? field.Name;

    private static bool IsEngineBase(Type t) =>
        t == typeof(object) || t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Asset);

    private static bool IsDesignerData(Type declaring, FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute)))
        {
            return false;
        }

        if (typeof(Delegate).IsAssignableFrom(f.FieldType))
        {
            return false;
        }

        if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))
        {
            return true;
        }

        var name = AutoPropertyName(f);
        if (name is null)
        {
            return false;
        }

        var property = declaring.GetProperty(name, Declared);
        return property is { GetMethod.IsPublic: true, SetMethod.IsPublic: true };
    }

    private static string? AutoPropertyName(FieldInfo f)
    {
        if (!f.IsDefined(typeof(CompilerGeneratedAttribute)) || !f.Name.StartsWith('<'))
        {
            return null;
        }

        var end = f.Name.IndexOf('>');
        if (end < 2 || !f.Name.EndsWith("k__BackingField", StringComparison.Ordinal))
        {
            return null;
        }

        return f.Name[1..end];
    }
}
