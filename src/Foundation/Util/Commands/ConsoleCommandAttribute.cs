namespace Foundation.Util.Commands;

/// <summary>
/// Marks a public static method or property as a developer-console command under <see cref="Name"/>: a method runs,
/// a property is read or set. The console finds the marks by reflection.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Property, AllowMultiple = false, Inherited = false)]
public sealed class ConsoleCommandAttribute : Attribute
{
    /// <exception cref="ArgumentException"><paramref name="name"/> is empty or white space.</exception>
    public ConsoleCommandAttribute(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    /// <summary>The command as typed in the console.</summary>
    public string Name { get; }

    /// <summary>Whether the console runs the command while cheat commands are off. Default false.</summary>
    public bool SafeWithoutCheats { get; init; }
}
