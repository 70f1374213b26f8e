using System.Collections;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Engine.Content;

/// <summary>
/// Writes an object's data fields as JSON: the public fields and the <see cref="SerializeFieldAttribute"/> fields
/// (see <see cref="DesignerFields"/>), base class first and each class's fields in declaration order, under their
/// field names; properties are not written. A null string is written as "" and a null list or array as [], so a
/// reader always finds the member with its kind. Thread-safe.
/// </summary>
public static class JsonUtility
{
    [ProcessWideCache]
    private static readonly DeclaredFieldsContractResolver Resolver = new();

    /// <summary>The JSON text of <paramref name="value"/>: one compact line, or indented with <paramref name="prettyPrint"/>.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="value"/> is null.</exception>
    /// <exception cref="ArgumentException"><paramref name="value"/> is a string, number or other single value, not an object.</exception>
    public static string ToJson(object value, bool prettyPrint = false)
    {
        ArgumentNullException.ThrowIfNull(value);
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string or decimal || value is IEnumerable)
        {
            throw new ArgumentException("Only objects with fields are written, not " + type.Name + ".", nameof(value));
        }

        var settings = new JsonSerializerSettings
        {
            ContractResolver = Resolver,
            Formatting = prettyPrint ? Formatting.Indented : Formatting.None,
            TypeNameHandling = TypeNameHandling.None,
            ReferenceLoopHandling = ReferenceLoopHandling.Error,
            Culture = System.Globalization.CultureInfo.InvariantCulture,
        };
        return JsonConvert.SerializeObject(value, settings);
    }

    private sealed class DeclaredFieldsContractResolver : DefaultContractResolver
    {
        public DeclaredFieldsContractResolver()
        {
            IgnoreSerializableAttribute = true;
            IgnoreSerializableInterface = true;
            IgnoreShouldSerializeMembers = true;
            IgnoreIsSpecifiedMembers = true;
        }

        protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
        {
            var fields = DesignerFields.Collect(type);
            Array.Sort(fields, static (a, b) => Depth(a.DeclaringType) != Depth(b.DeclaringType)
                ? Depth(a.DeclaringType).CompareTo(Depth(b.DeclaringType))
                : a.MetadataToken.CompareTo(b.MetadataToken));
            var properties = new List<JsonProperty>(fields.Length);
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var field in fields)
            {
                var name = DesignerFields.DisplayName(field);
                if (!names.Add(name))
                {
                    continue;
                }

                var property = CreateProperty(field, memberSerialization);
                property.PropertyName = name;
                property.Readable = true;
                property.Writable = true;
                property.Ignored = false;
                property.ValueProvider = new NeverNullValueProvider(field);
                properties.Add(property);
            }

            return properties;
        }

        private static int Depth(Type? type)
        {
            int depth = 0;
            for (var t = type; t is not null; t = t.BaseType)
            {
                depth++;
            }

            return depth;
        }
    }

    private sealed class NeverNullValueProvider(FieldInfo field) : IValueProvider
    {
        public object? GetValue(object target) => field.GetValue(target) ?? EmptyOf(field.FieldType);

        public void SetValue(object target, object? value) => field.SetValue(target, value);

        private static object? EmptyOf(Type type)
        {
            if (type == typeof(string))
            {
                return "";
            }

            if (type.IsArray)
            {
                return Array.CreateInstance(type.GetElementType()!, 0);
            }

            return typeof(IList).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null
                ? Activator.CreateInstance(type)
                : null;
        }
    }
}
