namespace Foundation.Util.Commands;

/// <summary>
/// Marks a method, property or field as a developer-console command under <see cref="Name"/>: a method runs with the
/// typed arguments; a property or field is read (its value is logged) without an argument and set with one. Static
/// members become commands of every runtime at start-up, instance members when their owner registers itself as it
/// starts (<see cref="ConsoleCommandRegistration"/>). A marked member whose type the console cannot type is no command
/// of its own: the networked variables of singletons register theirs, named after the member, when they are bound.
/// </summary>
[AttributeUsage(
    AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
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
