using System.Collections.Immutable;
using System.Collections.ObjectModel;
using System.Diagnostics.CodeAnalysis;
using MemberDelegates;

namespace TypeDatas;

/// <summary>
/// The cached record of one type of the program: its properties and fields by name and by name number, its
/// attributes, its display name and the number of its full name. One record per type (a generic type shares the record
/// of its definition), built on first request or at start-up and kept for the life of the process. Its text in
/// messages is its class name with namespace.
/// </summary>
/// <remarks>
/// Thread-safe to read once obtained: a record is handed to other threads only after its build has ended, and its
/// member maps do not change afterwards. Attributes added later are appended atomically.
/// </remarks>
public class TypeData : DisplayNameInterface, DescriptionInterface
{
    private readonly Dictionary<string, PropertyInfoData> _properties = new(StringComparer.Ordinal);
    private readonly Dictionary<int, PropertyInfoData> _propertyIds = new();
    private readonly Dictionary<string, FieldInfoData> _fields = new(StringComparer.Ordinal);
    private readonly Dictionary<int, FieldInfoData> _fieldIds = new();

    // Recording order, for the old-name searches.
    private readonly List<PropertyInfoData> _propertyOrder = new();
    private readonly List<FieldInfoData> _fieldOrder = new();

    private AttributeList _attributes = new([]);
    private ImmutableList<TypeData> _inheritedBy = ImmutableList<TypeData>.Empty;
    private string? _displayName;

    /// <summary>An empty record of <paramref name="type"/>; the registry fills and enters it.</summary>
    internal TypeData(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        Type = type;
        Properties = new ReadOnlyDictionary<string, PropertyInfoData>(_properties);
        PropertyIDs = new ReadOnlyDictionary<int, PropertyInfoData>(_propertyIds);
        Fields = new ReadOnlyDictionary<string, FieldInfoData>(_fields);
        FieldIDs = new ReadOnlyDictionary<int, FieldInfoData>(_fieldIds);
    }

    /// <summary>An empty read-only list of records.</summary>
    public static IReadOnlyList<TypeData> EmptyTypeDataList => ImmutableList<TypeData>.Empty;

    /// <summary>Records by class name. Thread-safe; the map and its lists do not change once handed out.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<TypeData>> TypeDataByClassName =>
        TypeDataRegistry.Shared.ClassNames.Snapshot;

    /// <summary>Records by the former class names their <see cref="OldNameAttribute"/>s give.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<TypeData>> TypeDataByOldClassName =>
        TypeDataRegistry.Shared.OldClassNames.Snapshot;

    /// <summary>The described type; for a generic type always its generic definition.</summary>
    public Type Type { get; }

    /// <summary>The record of the type's assembly.</summary>
    public AssemblyData? AssemblyData { get; internal set; }

    /// <summary>The record of the base type; null for the root type and for interfaces.</summary>
    public TypeData? BaseType { get; private set; }

    /// <summary>The type's full name; empty for a type with open generic parameters that is no definition.</summary>
    public string FullName { get; internal set; } = "";

    /// <summary>The name number of <see cref="FullName"/>; 0 while the full name is empty.</summary>
    public int FullNameNum { get; internal set; }

    /// <summary>The recorded properties by name (one indexer, as "Item").</summary>
    public IReadOnlyDictionary<string, PropertyInfoData> Properties { get; }

    /// <summary>The recorded properties by name number; the first property to get a number keeps it.</summary>
    public IReadOnlyDictionary<int, PropertyInfoData> PropertyIDs { get; }

    public IReadOnlyDictionary<string, FieldInfoData> Fields { get; }

    /// <summary>The recorded fields by name number; the first field to get a number keeps it.</summary>
    public IReadOnlyDictionary<int, FieldInfoData> FieldIDs { get; }

    /// <summary>The type's attributes (inherited ones included), then any added at run time.</summary>
    public IReadOnlyList<Attribute> Attributes => Volatile.Read(ref _attributes);

    /// <summary>The records whose base type is this type, in the order they were built.</summary>
    public IReadOnlyList<TypeData> InheritedBy
    {
        get
        {
            lock (TypeDataRegistry.Shared.Gate)
            {
                return _inheritedBy;
            }
        }
    }

    /// <summary>
    /// The first <see cref="DisplayNameAttribute"/>'s name, else the simple name spaced at its capitals.
    /// </summary>
    public string GetNameOrDisplayName =>
        GetAttribute<DisplayNameAttribute>()?.DisplayName
        ?? (_displayName ??= TypeDataExtensions.AddSpaceBetweenCapitals(Type.Name));

    /// <summary>The first <see cref="DescriptionAttribute"/>'s text (the inherited kind included), else null.</summary>
    public string? GetDescription => GetAttribute<DescriptionAttribute>()?.Description;

    /// <summary>
    /// The record of <paramref name="type"/>, built when missing, for work done ahead of its use on another thread: a
    /// thread waiting to build a record of its own goes first.
    /// </summary>
    public static TypeData? GetTypeDataAhead(Type type) => TypeDataRegistry.Shared.GetAhead(type);

    /// <summary>
    /// The record of <paramref name="type"/>, or of its generic definition for a constructed generic type. Without a
    /// record: null, or, with <paramref name="createIfNotExisting"/>, a new record built after those of its base
    /// types. Null for a null type. Thread-safe; a build's failure reaches the caller.
    /// </summary>
    public static TypeData? GetTypeData(Type? type, bool createIfNotExisting) =>
        TypeDataRegistry.Shared.Get(type, createIfNotExisting);

    /// <summary>The record whose type has exactly this full name, from the first assembly that has one.</summary>
    public static bool TryGetTypeDataByFullName(string? fullName, [NotNullWhen(true)] out TypeData? typeData) =>
        TypeDataLookups.TryGetByFullName(fullName, out typeData);

    /// <summary>
    /// The record that owns the name number: the first one built with it. A later type with the same number was
    /// logged as a collision when it was built and is never given for the number.
    /// </summary>
    public static bool TryGetTypeDataByFullNameNum(int fullNameNum, [NotNullWhen(true)] out TypeData? typeData) =>
        TypeDataRegistry.Shared.TryGetByNameNum(fullNameNum, out typeData);

    /// <summary>
    /// The record of an assembly-qualified or full type name; failing that, of its class name alone (an ambiguous
    /// class name logs a warning and finds nothing).
    /// </summary>
    public static bool TryGetTypeDataByTypeName(
        string? typeName, [NotNullWhen(true)] out TypeData? typeData, bool checkOldNames = false) =>
        TypeDataLookups.TryGetByTypeName(typeName, out typeData, checkOldNames);

    /// <summary>
    /// The one record of the class name; with <paramref name="checkOldNames"/> a former class name answers first.
    /// Several records log the warning "Ambiguous TypeData class name lookup '" and answer false.
    /// </summary>
    public static bool TryGetTypeDataByClassName(
        string? className, [NotNullWhen(true)] out TypeData? typeData, bool checkOldNames = false) =>
        TypeDataLookups.TryGetByClassName(className, out typeData, checkOldNames);

    /// <summary>Every record of the class name (and former class name); never null. Do not change the list.</summary>
    public static IReadOnlyList<TypeData> GetTypeDatasByClassName(string? className, bool checkOldNames = false) =>
        TypeDataLookups.GetByClassName(className, checkOldNames);

    /// <summary>
    /// The full-name part of an assembly-qualified name: up to the first comma outside brackets, trimmed.
    /// </summary>
    public static string? GetFullNameFromAssemblyQualifiedName(string? typeName) =>
        TypeNameText.FullNameOf(typeName);

    /// <summary>
    /// The bare class name: no assembly, generic arguments, namespace, outer types or generic suffix.
    /// </summary>
    public static string? GetClassNameFromTypeName(string? typeName) => TypeNameText.ClassNameOf(typeName);

    /// <summary>
    /// Appends the records of all types derived from this one (as far as they have records), depth first.
    /// </summary>
    public List<TypeData> GetAllInheritedTypes(List<TypeData>? addToList = null)
    {
        List<TypeData> list = addToList ?? new List<TypeData>();
        lock (TypeDataRegistry.Shared.Gate)
        {
            list.AddRange(_inheritedBy);
            foreach (TypeData derived in _inheritedBy)
            {
                derived.GetAllInheritedTypes(list);
            }
        }

        return list;
    }

    /// <summary>The property of that name; with <paramref name="checkOldNames"/> also one that was called so.</summary>
    public bool TryGetProperty(
        string? name, [NotNullWhen(true)] out PropertyInfoData? property, bool checkOldNames = false) =>
        TryGet(_properties, _propertyOrder, name, checkOldNames, out property);

    /// <summary>The field of that name; with <paramref name="checkOldNames"/> also one that was called so.</summary>
    public bool TryGetField(string? name, [NotNullWhen(true)] out FieldInfoData? field, bool checkOldNames = false) =>
        TryGet(_fields, _fieldOrder, name, checkOldNames, out field);

    /// <summary>The property of that name, else the field.</summary>
    public bool TryGetMember(
        string? name, bool checkOldNames, [NotNullWhen(true)] out MemberWithValueInfoData? member)
    {
        member = null;
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        if (TryGetProperty(name, out PropertyInfoData? property, checkOldNames))
        {
            member = property;
        }
        else if (TryGetField(name, out FieldInfoData? field, checkOldNames))
        {
            member = field;
        }

        return member is not null;
    }

    /// <summary>The first attribute that is a <typeparamref name="T"/> (a class or an interface), else null.</summary>
    public T? GetAttribute<T>() where T : class => Volatile.Read(ref _attributes).First<T>();

    public bool HasAttribute<T>() where T : class => GetAttribute<T>() is not null;

    public bool TryGetAttribute<T>([NotNullWhen(true)] out T? attribute) where T : class
    {
        attribute = GetAttribute<T>();
        return attribute is not null;
    }

    /// <summary>A new list of every attribute that is a <typeparamref name="T"/>, in order.</summary>
    public List<T> GetAttributes<T>() where T : class => Volatile.Read(ref _attributes).All<T>();

    /// <summary>
    /// The attributes that are a <typeparamref name="T"/>, lazily, over the list as it was when the walk began.
    /// </summary>
    public IEnumerable<T> EnumerateAttributes<T>() where T : class
    {
        foreach (Attribute attribute in Volatile.Read(ref _attributes))
        {
            if (attribute is T match)
            {
                yield return match;
            }
        }
    }

    /// <summary>
    /// Appends the attribute; an <see cref="OldNameAttribute"/> registers its former class name, and a type setup
    /// attribute runs its setup on this record (a failure is logged).
    /// </summary>
    public void AddAttribute(Attribute attribute)
    {
        ArgumentNullException.ThrowIfNull(attribute);
        AttributeList.Append(ref _attributes, attribute);
        if (attribute is OldNameAttribute oldName)
        {
            TypeDataRegistry.Shared.OldClassNames.Register(oldName.OldName, this);
        }

        if (attribute is not AttributeSetupWithDataTypeInterface setup)
        {
            return;
        }

        try
        {
            setup.Setup(this);
        }
        catch (Exception exception)
        {
            ReflectionLog.Failure(
                "Error running AttributeSetupWithDataTypeInterface " + attribute + " on " + this, exception);
        }
    }

    /// <summary>
    /// Creates a <typeparamref name="T"/>, adds it as <see cref="AddAttribute(Attribute)"/> does and returns it.
    /// </summary>
    public T AddAttribute<T>() where T : Attribute, new()
    {
        var attribute = new T();
        AddAttribute(attribute);
        return attribute;
    }

    /// <summary>
    /// Adds the attribute to the property or field of that name; logs "Member not found: " without one.
    /// </summary>
    public void AddMemberAttribute(string memberName, Attribute attribute)
    {
        ArgumentNullException.ThrowIfNull(attribute);
        if (TryGetMember(memberName, checkOldNames: false, out MemberWithValueInfoData? member))
        {
            member.AddAttribute(attribute);
        }
        else
        {
            ReflectionLog.Error("Member not found: " + memberName);
        }
    }

    /// <summary>The property records in the order they were recorded.</summary>
    internal IReadOnlyList<PropertyInfoData> RecordedProperties => _propertyOrder;

    internal bool HasProperty(string name) => _properties.ContainsKey(name);

    /// <summary>Sets the base record and joins its inherited-by list. Caller holds the registry gate.</summary>
    internal void SetBaseType(TypeData? baseRecord)
    {
        BaseType = baseRecord;
        if (baseRecord is not null)
        {
            baseRecord._inheritedBy = baseRecord._inheritedBy.Add(this);
        }
    }

    internal void SetAttributes(Attribute[] attributes) =>
        Volatile.Write(ref _attributes, new AttributeList(attributes));

    /// <summary>Records the property by name, then by number unless taken (warned).</summary>
    /// <exception cref="ArgumentException">A property of that name is recorded already.</exception>
    internal void AddProperty(PropertyInfoData property)
    {
        _properties.Add(property.Name, property);
        _propertyOrder.Add(property);
        if (!_propertyIds.TryAdd(property.NameNum, property))
        {
            ReflectionLog.Warning(
                "Property ID conflict: " + TypeNameText.Number(property.NameNum) + " with " + property);
        }
    }

    /// <inheritdoc cref="AddProperty"/>
    internal void AddField(FieldInfoData field)
    {
        _fields.Add(field.Name, field);
        _fieldOrder.Add(field);
        if (!_fieldIds.TryAdd(field.NameNum, field))
        {
            ReflectionLog.Warning("Field ID conflict: " + TypeNameText.Number(field.NameNum) + " with " + field);
        }
    }

    private static bool TryGet<TMember>(
        Dictionary<string, TMember> byName,
        List<TMember> inOrder,
        string? name,
        bool checkOldNames,
        [NotNullWhen(true)] out TMember? member)
        where TMember : MemberInfoData
    {
        member = null;
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        if (byName.TryGetValue(name, out member))
        {
            return true;
        }

        if (!checkOldNames)
        {
            return false;
        }

        foreach (TMember candidate in inOrder)
        {
            if (candidate.HasOldName(name))
            {
                member = candidate;
                return true;
            }
        }

        return false;
    }
}
