using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Content;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// The framework's JSON contract rules: besides the default members, non-public members marked
/// <see cref="NetSaveAttribute"/> and properties holding networked variables are written and read; a value variable
/// is written only when it changed (always, with <see cref="SaveDefaultNetValues"/>, except on network components):
/// on a saved object's component, from its type default when the object was made from nothing, from its value at
/// setup while a placed object is in its scene, else from the template version of the component; on any other owner,
/// from its value at setup. Other saved members of network components are written when they differ from the template
/// version's (fields) or from their default, and at default values too; lists are replaced on reading; a property's
/// former names are read into it; colliders are written as empty objects; and data assets are created through the
/// engine's factory. The engine's own bookkeeping of objects and components (runtime, object, transform, flags) is
/// not game data and is never written. Contracts are built once per type; thread-safe.
/// </summary>
public partial class NetVariablesContractResolver : DefaultContractResolver
{
    private const BindingFlags NonPublicInstance =
        BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    [ProcessWideCache]
    private static readonly MethodInfo CreateAsset = typeof(Asset).GetMethod(nameof(Asset.Create))!;

    /// <summary>Writes networked variables also when they hold their value at setup. Default false.</summary>
    public bool SaveDefaultNetValues { get; init; }

    /// <summary>
    /// The instance fields and properties of <paramref name="type"/> that are saved but not listed by default: the
    /// non-public ones marked <see cref="NetSaveAttribute"/>, and the properties holding a networked variable (public
    /// ones too, which types written field by field do not list), less those in <paramref name="alreadyAdded"/>.
    /// </summary>
    public static List<MemberInfo> GetMissingMembers(Type type, ICollection<MemberInfo> alreadyAdded)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(alreadyAdded);
        var missing = new List<MemberInfo>();
        foreach (MemberInfo member in type.GetMembers(NonPublicInstance | BindingFlags.Public))
        {
            bool saved = member switch
            {
                FieldInfo field => !field.IsPublic && field.IsDefined(typeof(NetSaveAttribute), true),
                PropertyInfo property => typeof(NetVariableBase).IsAssignableFrom(property.PropertyType)
                    || (property.GetMethod?.IsPublic != true && property.IsDefined(typeof(NetSaveAttribute), true)),
                _ => false,
            };
            // Inherited members come back reflected from the subclass, so equality alone would list them twice.
            if (saved && !alreadyAdded.Any(added => added.HasSameMetadataDefinitionAs(member)))
            {
                missing.Add(member);
            }
        }

        return missing;
    }

    /// <summary>A property's own can-read; true for any other member.</summary>
    public static bool CanReadMemberWithSerializeField(MemberInfo? member) =>
        member is not PropertyInfo property || property.CanRead;

    /// <summary>A property's own can-write; true for any other member.</summary>
    public static bool CanWriteMemberWithSerializeField(MemberInfo? member) =>
        member is not PropertyInfo property || property.CanWrite;

    protected override List<MemberInfo> GetSerializableMembers(Type objectType)
    {
        List<MemberInfo> members = base.GetSerializableMembers(objectType);

        // Written field by field, a type would otherwise list the hidden fields behind its properties.
        members.RemoveAll(static m => IsEngineBookkeeping(m) || (m is FieldInfo && m.IsDefined(typeof(CompilerGeneratedAttribute), false)));
        members.AddRange(GetMissingMembers(objectType, members));
        return members;
    }

    protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
    {
        if (typeof(Engine.Physics.Collider).IsAssignableFrom(type))
        {
            return [];
        }

        IList<JsonProperty> properties = base.CreateProperties(type, memberSerialization);
        return NamesFor(type, properties);
    }

    protected override IValueProvider CreateMemberValueProvider(MemberInfo member)
    {
        ArgumentNullException.ThrowIfNull(member);
        try
        {
            return new MemberDelegateValueProvider(member);
        }
        catch (ArgumentException)
        {
            // A member no delegate can be made for (a by-ref property, say) keeps the library's accessor.
            return base.CreateMemberValueProvider(member);
        }
    }

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        JsonProperty property = base.CreateProperty(member, memberSerialization);
        bool ofNetComponent = property.DeclaringType is { } declaring && typeof(NetComponent).IsAssignableFrom(declaring);
        if (ofNetComponent)
        {
            property.DefaultValueHandling = DefaultValueHandling.Include;
        }

        if (property.PropertyType is { } propertyType && typeof(IList).IsAssignableFrom(propertyType))
        {
            property.ObjectCreationHandling = ObjectCreationHandling.Replace;
        }

        if (property.PropertyType is { } variableType && typeof(NetVariableValueBase).IsAssignableFrom(variableType))
        {
            if (!member.IsDefined(typeof(JsonIgnoreAttribute), true))
            {
                property.Ignored = false;
                property.Writable = true;
                property.HasMemberAttribute = true;
                property.ShouldSerialize = SaveDefaultNetValues && !ofNetComponent ? null : owner => ChangedSinceSetup(property, owner);
            }
        }
        else if (member.IsDefined(typeof(NetSaveAttribute), true))
        {
            property.Ignored = false;
            property.Writable = CanWriteMemberWithSerializeField(member);
            property.Readable = CanReadMemberWithSerializeField(member);
            property.HasMemberAttribute = true;
            if (ofNetComponent && property.PropertyName == nameof(NetComponent.ObjectWasInitializedWithComponent))
            {
                // True is what every component loaded with its object has, so only false is worth writing.
                IValueProvider? flag = property.ValueProvider;
                property.ShouldSerialize = owner => flag?.GetValue(owner) is not true;
            }
            else if (ofNetComponent && property.ValueProvider is MemberDelegateValueProvider provider)
            {
                bool isField = member is FieldInfo;
                property.ShouldSerialize = owner => !IsUnchangedSavedMember(provider, property, owner, isField);
            }
        }

        return property;
    }

    protected override JsonObjectContract CreateObjectContract(Type objectType)
    {
        JsonObjectContract contract = ReflectionCreators.Use(base.CreateObjectContract(objectType));
        if (typeof(Asset).IsAssignableFrom(objectType) && !objectType.IsAbstract
            && objectType.GetConstructor(Type.EmptyTypes) is not null)
        {
            MethodInfo create = CreateAsset.MakeGenericMethod(objectType);
            contract.DefaultCreator = () => create.Invoke(null, [null])!;
        }

        return contract;
    }

    protected override JsonArrayContract CreateArrayContract(Type objectType) => ReflectionCreators.Use(base.CreateArrayContract(objectType));

    protected override JsonDictionaryContract CreateDictionaryContract(Type objectType) =>
        ReflectionCreators.Use(base.CreateDictionaryContract(objectType));

    // A component's variable is measured against what the object would have without a save: its type default for
    // an object made from nothing, its value at setup for a placed object still in its scene, else the same
    // variable on the template version of the component. Any other owner is measured against its value at setup.
    private static bool ChangedSinceSetup(JsonProperty property, object owner)
    {
        try
        {
            if (property.ValueProvider?.GetValue(owner) is not NetVariableValueBase variable)
            {
                return true;
            }

            if (owner is not NetComponent component || component.GetNetGameObjectSaved() is not { } saved)
            {
                return !variable.IsEqualToOriginalValueOnSetup();
            }

            if (saved.NotCreatedFromAssetOrSceneObject)
            {
                return !variable.IsEqualToDefaultValue();
            }

            if (!saved.SavingUnChangedValuesFromScene && saved.SerializedObject.WasInScene)
            {
                return !variable.IsEqualToOriginalValueOnSetup();
            }

            if (component.GetPrefabVersionOfComponent() is not NetComponentSaved template)
            {
                return saved.SavingUnChangedValuesFromScene
                    ? !variable.IsEqualToDefaultValue()
                    : !variable.IsEqualToOriginalValueOnSetup();
            }

            if (property.ValueProvider.GetValue(template) is NetVariableValueBase templateVariable)
            {
                return !variable.IsNetVariableValueEqual(templateVariable);
            }

            Runtime.CurrentOrNull?.Log.Warning("Could not find NetValue " + property.PropertyName + " on Prefab Component: "
                + NetVariableExtensions.ToStringCheckThread(template));
            return true;
        }
        catch (Exception exception)
        {
            Runtime.CurrentOrNull?.Log.Exception("Error checking Should Serialize  " + property.ValueProvider + " on "
                + NetVariableExtensions.ToStringCheckThread(owner), exception);
            return false;
        }
    }

    // A saved field of a template-made component is measured against the template's; anything else against its default.
    private static bool IsUnchangedSavedMember(
        MemberDelegateValueProvider provider, JsonProperty property, object owner, bool isField) =>
        isField && owner is NetComponent component && component.GetPrefabVersionOfComponent() is NetComponentSaved template
            ? provider.IsEqualOnObjects(owner, template)
            : provider.IsDefaultValueOn(owner, property);

    private static bool IsEngineBookkeeping(MemberInfo member) =>
        member.DeclaringType is { } declaring
        && (declaring.Assembly == typeof(EngineObject).Assembly && typeof(EngineObject).IsAssignableFrom(declaring)
            || member is PropertyInfo { PropertyType: var type } && type == typeof(Runtime));

    // A document still using a former property name is read into the property; the former name is never written.
    private static IList<JsonProperty> WithOldNames(IList<JsonProperty> properties)
    {
        List<JsonProperty>? aliases = null;
        foreach (JsonProperty property in properties)
        {
            if (property.DeclaringType?.GetProperty(property.UnderlyingName ?? "", NonPublicInstance | BindingFlags.Public)
                is not { } info)
            {
                continue;
            }

            foreach (OldNameAttribute oldName in info.GetCustomAttributes<OldNameAttribute>(true))
            {
                if (Contains(properties, oldName.OldName) || (aliases is not null && Contains(aliases, oldName.OldName)))
                {
                    continue;
                }

                (aliases ??= new List<JsonProperty>()).Add(new JsonProperty
                {
                    PropertyName = oldName.OldName,
                    UnderlyingName = property.UnderlyingName,
                    PropertyType = property.PropertyType,
                    DeclaringType = property.DeclaringType,
                    ValueProvider = property.ValueProvider,
                    AttributeProvider = property.AttributeProvider,
                    Converter = property.Converter,
                    ObjectCreationHandling = property.ObjectCreationHandling,
                    Writable = true,
                    Readable = property.Readable,
                    ShouldSerialize = static _ => false,
                    HasMemberAttribute = true,
                });
            }
        }

        return aliases is null ? properties : [.. properties, .. aliases];
    }

    private static bool Contains(IEnumerable<JsonProperty> properties, string name)
    {
        foreach (JsonProperty property in properties)
        {
            if (string.Equals(property.PropertyName, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
