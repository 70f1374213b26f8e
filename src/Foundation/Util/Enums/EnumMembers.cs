using System.Reflection;

namespace Foundation.Util.Enums;

/// <summary>The declared members of one enumeration type, in declaration order, with their attributes. Immutable.</summary>
internal sealed class EnumMembers
{
    private readonly Dictionary<string, object[]> _attributesByName;

    public EnumMembers(Type enumType)
    {
        var fields = enumType.GetFields(BindingFlags.Public | BindingFlags.Static);
        Count = fields.Length;
        _attributesByName = new Dictionary<string, object[]>(fields.Length, StringComparer.Ordinal);
        foreach (var field in fields)
        {
            _attributesByName[field.Name] = field.GetCustomAttributes(inherit: false);
        }
    }

    /// <summary>The number of declared members, aliases included.</summary>
    public int Count { get; }

    /// <summary>The first attribute of <typeparamref name="T"/> on the member named <paramref name="name"/>, or null.</summary>
    public T? GetAttribute<T>(string name)
        where T : Attribute
    {
        if (!_attributesByName.TryGetValue(name, out var attributes))
        {
            return null;
        }

        foreach (var attribute in attributes)
        {
            if (attribute is T match)
            {
                return match;
            }
        }

        return null;
    }
}
