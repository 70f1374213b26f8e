using System.Globalization;

namespace TypeDatas;

/// <summary>Parsing of type names as saved data and type descriptions write them.</summary>
internal static class TypeNameText
{
    /// <summary>Up to the first comma outside square brackets (the assembly part follows it), trimmed.</summary>
    public static string? FullNameOf(string? typeName)
    {
        if (string.IsNullOrEmpty(typeName))
        {
            return typeName;
        }

        int depth = 0;
        for (int i = 0; i < typeName.Length; i++)
        {
            switch (typeName[i])
            {
                case '[':
                    depth++;
                    break;
                case ']':
                    depth--;
                    break;
                case ',' when depth == 0:
                    return typeName[..i].Trim();
            }
        }

        return typeName.Trim();
    }

    /// <summary>The simple name without generic arguments, namespace, outer types or generic suffix, trimmed.</summary>
    public static string? ClassNameOf(string? typeName)
    {
        string? name = FullNameOf(typeName);
        if (string.IsNullOrEmpty(name))
        {
            return name;
        }

        int arguments = name.IndexOf('[', StringComparison.Ordinal);
        if (arguments >= 0)
        {
            name = name[..arguments];
        }

        int lastSeparator = Math.Max(name.LastIndexOf('.'), name.LastIndexOf('+'));
        if (lastSeparator >= 0)
        {
            name = name[(lastSeparator + 1)..];
        }

        int suffix = name.IndexOf('`', StringComparison.Ordinal);
        if (suffix >= 0)
        {
            name = name[..suffix];
        }

        return name.Trim();
    }

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
