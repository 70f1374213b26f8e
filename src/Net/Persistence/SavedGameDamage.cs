using System.Globalization;
using System.Runtime.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace NetVariables;

/// <summary>
/// Reads every member of a save file's saved systems and saved objects once without applying any, before the
/// running game is cleared for the load: a member that does not read as its type, a saved system's member that
/// names an asset that is not loaded, or a number out of its <see cref="SavedRangeAttribute"/> makes the save
/// damaged, named by member.
/// Main thread only.
/// </summary>
internal sealed class SavedGameDamage
{
    /// <summary>In a serializer's context: an asset name that names no loaded asset fails the read, not reads as none.</summary>
    internal const string AssetNamesMustResolve = "NetVariables.AssetNamesMustResolve";

    private const string TypeKey = "$type";

    // A saved system naming an item that is not loaded would lose it; a saved object's slot naming one is dropped
    // from its slot when it loads, and the rest of the save goes on.
    private readonly JsonSerializer systemsSerializer = CheckingSerializer(assetNamesMustResolve: true);

    private readonly JsonSerializer objectsSerializer = CheckingSerializer(assetNamesMustResolve: false);

    // What each member type's JSON is read as, found once per check.
    private readonly Dictionary<Type, Type?> readTypes = new();

    private SavedGameDamage()
    {
    }

    /// <summary>The first damaged member of <paramref name="state"/>, described; null when every member reads.</summary>
    public static string? Find(StreamedGameState state, IReadOnlyDictionary<Type, GameSingletons.GameSingletonBase> systems)
    {
        ArgumentNullException.ThrowIfNull(state);
        return new SavedGameDamage().FindIn(state, systems);
    }

    private string? FindIn(StreamedGameState state, IReadOnlyDictionary<Type, GameSingletons.GameSingletonBase> systems)
    {
        if (state.Parts["SavedSystems"] is JArray entries)
        {
            foreach (JToken entry in entries)
            {
                if (SingletonTypes.Find(entry, systems) is { } singleton
                    && FindInMembers(systemsSerializer, singleton.GetType(), (JObject)entry) is { } fault)
                {
                    return "the saved system " + singleton.GetType().FullName + ": " + fault;
                }
            }
        }

        if (FindInForms(state.Parts["SavedNetObjects"] as JArray, "the persistent scene") is { } persistent)
        {
            return persistent;
        }

        foreach ((string sceneName, SavedSceneEntry scene) in state.Scenes)
        {
            if (FindInScene(scene, "scene " + sceneName) is { } fault)
            {
                return fault;
            }
        }

        return null;
    }

    private string? FindInScene(SavedSceneEntry scene, string where)
    {
        using SavedSceneForms? forms = SavedSceneForms.Find(scene);
        if (forms is null)
        {
            return FindInForms(scene.Data["SavedNetObjects"] as JArray, where);
        }

        for (int i = 0; i < forms.Count; i++)
        {
            if (forms.Read(i) is JObject form && FindInForm(form, where) is { } fault)
            {
                return fault;
            }
        }

        return null;
    }

    private string? FindInForms(JArray? forms, string where)
    {
        foreach (JToken form in forms ?? [])
        {
            if (form is JObject obj && FindInForm(obj, where) is { } fault)
            {
                return fault;
            }
        }

        return null;
    }

    private string? FindInForm(JObject form, string where)
    {
        if (form["Components"] is not JArray components)
        {
            return null;
        }

        foreach (JToken component in components)
        {
            if (JSONSystem.GetTypeFromJToken(component) is { } type && typeof(NetComponentSaved).IsAssignableFrom(type)
                && FindInMembers(objectsSerializer, type, (JObject)component) is { } fault)
            {
                return type.FullName + " of the saved object " + form["NetObjID"] + " in " + where + ": " + fault;
            }
        }

        return null;
    }

    private string? FindInMembers(JsonSerializer serializer, Type owner, JObject values)
    {
        if (serializer.ContractResolver.ResolveContract(owner) is not JsonObjectContract contract)
        {
            return null;
        }

        foreach (JProperty member in values.Properties())
        {
            if (member.Name != TypeKey && contract.Properties.GetClosestMatchProperty(member.Name) is { Ignored: false } property
                && FindInMember(serializer, property, member.Value) is { } fault)
            {
                return "\"" + member.Name + "\" " + fault;
            }
        }

        return null;
    }

    private string? FindInMember(JsonSerializer serializer, JsonProperty property, JToken value)
    {
        if (property.Converter is not null || property.PropertyType is not { } memberType || ReadTypeCached(memberType) is not { } type)
        {
            return null;
        }

        try
        {
            using JsonReader reader = value.CreateReader();
            serializer.Deserialize(reader, type);
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException or FormatException
            or InvalidCastException or OverflowException)
        {
            return "does not read: " + exception.Message;
        }

        return property.AttributeProvider?.GetAttributes(typeof(SavedRangeAttribute), true) is [SavedRangeAttribute range, ..]
            ? OutOfRange(range, value)
            : null;
    }

    private static string? OutOfRange(SavedRangeAttribute range, JToken value)
    {
        if (range.Of is null)
        {
            return OutOfRange(range, value, "holds");
        }

        foreach (JToken element in value as JArray ?? [])
        {
            if (element is JObject obj && obj[range.Of] is { } number && OutOfRange(range, number, "holds " + range.Of) is { } fault)
            {
                return fault;
            }
        }

        return null;
    }

    private static string? OutOfRange(SavedRangeAttribute range, JToken number, string what) =>
        number.Type == JTokenType.Integer && (long)number is var n && (n < range.Min || n > range.Max)
            ? string.Format(CultureInfo.InvariantCulture, "{0} {1} where {2} to {3} belongs", what, n, range.Min, range.Max)
            : null;

    private Type? ReadTypeCached(Type memberType)
    {
        if (!readTypes.TryGetValue(memberType, out Type? type))
        {
            type = ReadType(memberType);
            readTypes[memberType] = type;
        }

        return type;
    }

    // What a member's JSON is read as: a value variable's saved value, else the member's own type when it can be
    // made without an owner; null for a member only its owner can read.
    private static Type? ReadType(Type memberType)
    {
        if (typeof(NetVariableValueBase).IsAssignableFrom(memberType))
        {
            // A kind that reads its JSON in its own way (older forms among them) is left to its own reading.
            return ReadsAsItsSavedType(memberType) ? SavedValueType(memberType) : null;
        }

        return memberType.IsValueType || memberType == typeof(string) || memberType.IsArray
            || (!memberType.IsAbstract && !memberType.IsInterface && memberType.GetConstructor(Type.EmptyTypes) is not null)
            ? memberType
            : null;
    }

    private static bool ReadsAsItsSavedType(Type variableType) =>
        variableType.GetMethod(nameof(NetVariableValueBase.ReadJsonToSavedValueObject), [typeof(JsonReader), typeof(JsonSerializer)])
            ?.DeclaringType is { IsGenericType: true } declaring
        && declaring.GetGenericTypeDefinition() == typeof(NetVariableValue<>);

    private static Type? SavedValueType(Type variableType)
    {
        for (Type? type = variableType; type is not null; type = type.BaseType)
        {
            if (!type.IsGenericType)
            {
                continue;
            }

            Type definition = type.GetGenericTypeDefinition();
            Type[] arguments = type.GetGenericArguments();
            if (definition == typeof(NetValueListWithSavedValues<,>))
            {
                return typeof(List<>).MakeGenericType(arguments[1]);
            }

            if (definition == typeof(NetVariableValueWithSavedType<,>))
            {
                return arguments[1];
            }

            if (definition == typeof(NetVariableValue<>))
            {
                return arguments[0];
            }
        }

        return null;
    }

    // The disk serializer's reading rules without its error log, asking assets named in the save to be loaded or not.
    private static JsonSerializer CheckingSerializer(bool assetNamesMustResolve)
    {
        JsonSerializer disk = JSONSystem.SerializerDisk;
        var serializer = new JsonSerializer
        {
            Culture = disk.Culture,
            SerializationBinder = disk.SerializationBinder,
            MaxDepth = disk.MaxDepth,
            ReferenceLoopHandling = disk.ReferenceLoopHandling,
            TypeNameHandling = disk.TypeNameHandling,
            TypeNameAssemblyFormatHandling = disk.TypeNameAssemblyFormatHandling,
            EqualityComparer = disk.EqualityComparer,
            DefaultValueHandling = disk.DefaultValueHandling,
            ContractResolver = disk.ContractResolver,
#pragma warning disable SYSLIB0050 // The JSON library hands its converters a context only in this form.
            Context = new StreamingContext(StreamingContextStates.Persistence, assetNamesMustResolve ? AssetNamesMustResolve : null),
#pragma warning restore SYSLIB0050
        };
        foreach (JsonConverter converter in disk.Converters)
        {
            serializer.Converters.Add(converter);
        }

        return serializer;
    }
}
