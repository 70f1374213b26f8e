using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Serialization;

namespace Engine.Content;

/// <summary>
/// Contracts that expose exactly the designer data of a type (the rule instantiation copies by: public fields,
/// <see cref="SerializeFieldAttribute"/> fields, backing fields of auto-properties with a public getter and setter; never
/// readonly or <see cref="NonSerializedAttribute"/> fields), named by field or property name and also read under each
/// <see cref="FormerNameAttribute"/> name and, for an underscored field, its name without the underscore. Vectors are arrays, quaternions Euler degrees, enums their names; floats
/// and doubles must be finite numbers. (Engine-object references are read by a converter of each load.)
/// Thread-safe once made; contracts are cached per instance.
/// </summary>
public sealed class DesignerDataContractResolver : DefaultContractResolver
{
    private readonly JsonConverter _vectors = new VectorArrayConverter();
    private readonly JsonConverter _numbers = new FiniteNumberConverter();
    private readonly JsonConverter _enums = new StringEnumConverter { AllowIntegerValues = false };

    public DesignerDataContractResolver()
    {
        IgnoreSerializableAttribute = true;
        IgnoreSerializableInterface = true;
        IgnoreShouldSerializeMembers = true;
        IgnoreIsSpecifiedMembers = true;
    }

    protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
    {
        var properties = new List<JsonProperty>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in DesignerFields.Collect(type))
        {
            // A derived field hides a base field of the same name; the hidden one keeps its raw field name.
            var name = DesignerFields.DisplayName(field);
            if (!names.Add(name) && !names.Add(name = field.Name))
            {
                continue;
            }

            properties.Add(CreateFieldProperty(field, name));
            // "_fillAmount" also answers to "fillAmount", the name its property shows designers.
            if (name.Length > 1 && name[0] == '_' && names.Add(name[1..]))
            {
                properties.Add(CreateFieldProperty(field, name[1..], readable: false));
            }

            foreach (var former in field.GetCustomAttributes<FormerNameAttribute>())
            {
                // Read-only aliases: old files load, nothing is ever written under the old name.
                if (names.Add(former.Name))
                {
                    properties.Add(CreateFieldProperty(field, former.Name, readable: false));
                }
            }
        }

        return properties;
    }

    // Content is read once per load: plain reflection reads and writes members and makes objects, where the library
    // would generate and compile code for every member and type it meets.
    protected override IValueProvider CreateMemberValueProvider(MemberInfo member) => new ReflectionValueProvider(member);

    protected override JsonObjectContract CreateObjectContract(Type objectType) => ReflectionCreators.Use(base.CreateObjectContract(objectType));

    protected override JsonArrayContract CreateArrayContract(Type objectType) => ReflectionCreators.Use(base.CreateArrayContract(objectType));

    protected override JsonDictionaryContract CreateDictionaryContract(Type objectType) =>
        ReflectionCreators.Use(base.CreateDictionaryContract(objectType));

    protected override JsonConverter? ResolveContractConverter(Type objectType)
    {
        var declared = base.ResolveContractConverter(objectType);
        if (declared is not null)
        {
            return declared;
        }

        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        if (_vectors.CanConvert(type))
        {
            return _vectors;
        }

        if (_numbers.CanConvert(type))
        {
            return _numbers;
        }

        return type.IsEnum ? _enums : null;
    }

    private JsonProperty CreateFieldProperty(FieldInfo field, string name, bool readable = true)
    {
        var property = CreateProperty(field, MemberSerialization.Fields);
        property.PropertyName = name;
        property.Ignored = false;
        property.Readable = readable;
        property.Writable = true;
        return property;
    }
}
