namespace Engine.Platform;

/// <summary>A class registered with <see cref="PlatformBridge"/>; its handle is the definition itself.</summary>
internal sealed class PlatformClassDefinition(string name, Func<IPlatformObject>? constructor) : IPlatformClass
{
    public string Name { get; } = name;

    public Func<IPlatformObject>? Constructor { get; } = constructor;

    public Dictionary<string, Func<IPlatformObject?>> Statics { get; } = new(StringComparer.Ordinal);

    public IPlatformObject? GetStatic(string field)
    {
        ArgumentNullException.ThrowIfNull(field);
        return Statics.TryGetValue(field, out var value)
            ? value()
            : throw new MissingFieldException("Class " + Name + " has no static field " + field + ".");
    }

    // Class handles hold nothing of their own.
    public void Dispose()
    {
    }
}
