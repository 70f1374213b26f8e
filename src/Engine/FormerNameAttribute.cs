namespace Engine;

/// <summary>
/// A name a designer-data field was stored under before it was renamed: content files that still use the old name
/// load into the field. Never written. On an auto-property, mark its field: <c>[field: FormerName("Old")]</c>.
/// On a class, the full name (and assembly) of a retired class whose stored entries now load into this one.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class FormerNameAttribute : Attribute
{
    /// <exception cref="ArgumentException">The name is null, empty or white space.</exception>
    public FormerNameAttribute(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    /// <exception cref="ArgumentException">The name is null, empty or white space.</exception>
    public FormerNameAttribute(string name, string assemblyName)
        : this(name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(assemblyName);
        AssemblyName = assemblyName;
    }

    public string Name { get; }

    /// <summary>The retired class's assembly; null matches any.</summary>
    public string? AssemblyName { get; }
}
