namespace Engine;

/// <summary>
/// A name a designer-data field was stored under before it was renamed: content files that still use the old name
/// load into the field. Never written. On an auto-property, mark its field: <c>[field: FormerName("Old")]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true, Inherited = true)]
public sealed class FormerNameAttribute : Attribute
{
    /// <exception cref="ArgumentException">The name is null, empty or white space.</exception>
    public FormerNameAttribute(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }
}
