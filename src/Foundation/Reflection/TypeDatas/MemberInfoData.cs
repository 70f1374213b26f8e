using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using MemberDelegates;

namespace TypeDatas;

/// <summary>
/// The cached record of one field, property, method or constructor of a described type: its name and name number,
/// its attributes and the record of its declaring type. Its text in messages is the member's name, a hyphen and the
/// record's class name with namespace.
/// </summary>
/// <remarks>
/// Complete when its constructor returns: the member setup hooks of its attributes have run by then. Attributes added
/// later are appended atomically, so readers on other threads walk whole lists.
/// </remarks>
public abstract class MemberInfoData : DisplayNameInterface, DescriptionInterface
{
    private AttributeList _attributes;
    private string? _displayName;

    /// <summary>
    /// The common part: the member, the record of its declaring type (built if missing), its name and number and a
    /// copy of its attributes (inherited ones included). The concrete record runs <see cref="SetupAttributes"/> last.
    /// </summary>
    protected MemberInfoData(MemberInfo member)
        : this(member, sameMember: null)
    {
    }

    /// <summary>
    /// As the public constructor; <paramref name="sameMember"/> is the base type's record of the very same member
    /// (seen through the base type), whose reflection answers this one takes instead of reading them again. The
    /// attributes are this record's own: they are read again unless the member has none.
    /// </summary>
    private protected MemberInfoData(MemberInfo member, MemberInfoData? sameMember)
    {
        ArgumentNullException.ThrowIfNull(member);
        MemberInfo = member;
        Name = member.Name;
        if (sameMember is null)
        {
            DeclaredBy = TypeData.GetTypeData(member.DeclaringType, createIfNotExisting: true);
            NameNum = MB5Hasher.StringToInt(Name);
        }
        else
        {
            DeclaredBy = sameMember.DeclaredBy;
            NameNum = sameMember.NameNum;
        }

        Attribute[] read = sameMember is { ReadNoAttributes: true }
            ? []
            : Attribute.GetCustomAttributes(member, inherit: MayInheritAttributes(member));
        ReadNoAttributes = read.Length == 0;
        _attributes = new AttributeList(read);
    }

    // A property inherits attributes only from the property its accessor overrides. Without one, the inherited walk
    // finds nothing more, yet reads the index parameters and each attribute's usage first.
    private static bool MayInheritAttributes(MemberInfo member) =>
        member is not PropertyInfo property
        || (property.GetMethod ?? property.SetMethod) is { IsVirtual: true, DeclaringType.IsInterface: false };

    /// <summary>The member's simple name.</summary>
    public string Name { get; protected set; }

    /// <summary>The name number of <see cref="Name"/>.</summary>
    public int NameNum { get; protected set; }

    public MemberInfo MemberInfo { get; protected set; }

    /// <summary>The record of the type that declares the member.</summary>
    public TypeData? DeclaredBy { get; protected set; }

    /// <summary>The member's attributes, then any added at run time.</summary>
    public IReadOnlyList<Attribute> Attributes => Volatile.Read(ref _attributes);

    /// <summary>
    /// The first <see cref="DisplayNameAttribute"/>'s name, else the member's name spaced at its capitals.
    /// </summary>
    public virtual string GetNameOrDisplayName =>
        GetAttribute<DisplayNameAttribute>()?.DisplayName
        ?? (_displayName ??= TypeDataExtensions.AddSpaceBetweenCapitals(Name));

    /// <summary>The first <see cref="DescriptionAttribute"/>'s text (the inherited kind included), else null.</summary>
    public virtual string? GetDescription => GetAttribute<DescriptionAttribute>()?.Description;

    public abstract bool IsStatic { get; }

    public abstract bool IsPublic { get; }

    /// <summary>The value type, return type or, for a constructor, the type it builds.</summary>
    public abstract Type ReturnType { get; }

    /// <summary>
    /// Whether an accessor or invoker can be made for the member (no open generic parameters in the way).
    /// </summary>
    public abstract bool CanCreateDelegate();

    /// <summary>The first attribute that is a <typeparamref name="T"/> (a class or an interface), else null.</summary>
    public T? GetAttribute<T>() where T : class => Volatile.Read(ref _attributes).First<T>();

    /// <inheritdoc cref="GetAttribute{T}"/>
    public T? GetAttributeInterface<T>() where T : class => GetAttribute<T>();

    public bool HasAttribute<T>() where T : class => GetAttribute<T>() is not null;

    public bool TryGetAttribute<T>([NotNullWhen(true)] out T? attribute) where T : class
    {
        attribute = GetAttribute<T>();
        return attribute is not null;
    }

    /// <summary>A new list of every attribute that is a <typeparamref name="T"/>, in order.</summary>
    public List<T> GetAttributesInterface<T>() where T : class => Volatile.Read(ref _attributes).All<T>();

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
    /// Appends the attribute and, for a member setup attribute, runs its setup on this record (guarded).
    /// </summary>
    public void AddAttribute(Attribute attribute)
    {
        ArgumentNullException.ThrowIfNull(attribute);
        AttributeList.Append(ref _attributes, attribute);
        if (attribute is AttributeSetupWithMemberDataInterface setup)
        {
            RunSetup(setup);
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
    /// Runs the setup of every member setup attribute, in order; a failing one is logged and the rest run.
    /// </summary>
    public void SetupAttributes()
    {
        foreach (Attribute attribute in Volatile.Read(ref _attributes))
        {
            if (attribute is AttributeSetupWithMemberDataInterface setup)
            {
                RunSetup(setup);
            }
        }
    }

    /// <summary>The member's name, a hyphen and the record's class name with namespace.</summary>
    public override string ToString() => Name + "-" + GetType().FullName;

    /// <summary>Whether an <see cref="OldNameAttribute"/> of the member gives exactly this former name.</summary>
    internal bool HasOldName(string name)
    {
        foreach (Attribute attribute in Volatile.Read(ref _attributes))
        {
            if (attribute is OldNameAttribute oldName && oldName.OldName == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the member itself has no attributes (those added at run time not counted).</summary>
    internal bool ReadNoAttributes { get; }

    /// <summary>
    /// Whether <paramref name="other"/> is the same declared member as this record's, seen through any type: the same
    /// declaring type (a generic base over other arguments is another type) and the same metadata row.
    /// </summary>
    internal bool IsSameMember(MemberInfo other) =>
        ReferenceEquals(other.DeclaringType, MemberInfo.DeclaringType) && other.MetadataToken == MemberInfo.MetadataToken
        && other.MemberType == MemberInfo.MemberType;

    /// <summary>The type through which the member was listed; for an inherited member the derived type.</summary>
    protected Type ReflectedType => MemberInfo.ReflectedType ?? MemberInfo.DeclaringType ?? typeof(object);

    /// <summary>The text of a type in the accessor messages.</summary>
    protected static string TextOf(Type? type) => ReflectionText.Of(type);

    private void RunSetup(AttributeSetupWithMemberDataInterface setup)
    {
        try
        {
            setup.Setup(this);
        }
        catch (Exception exception)
        {
            ReflectionLog.Failure(
                "Error running AttributeSetupWithMemberDataInterface " + setup + " on " + this, exception);
        }
    }
}
