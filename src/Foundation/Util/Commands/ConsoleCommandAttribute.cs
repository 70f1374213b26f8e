namespace Foundation.Util.Commands;

/// <summary>
/// Marks a method, property or field as a developer-console command under <see cref="Name"/> (the member's own name
/// when the mark gives none or an empty one): a method runs with the
/// typed arguments; a property or field is read (its value is logged) without an argument and set with one. Static
/// members become commands of every runtime at start-up, instance members when their owner registers itself as it
/// starts (<see cref="ConsoleCommandRegistration"/>). A marked member whose type the console cannot type is no command
/// of its own: the networked variables of singletons register theirs, named after the member, when they are bound.
/// </summary>
[AttributeUsage(
    AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class ConsoleCommandAttribute : Attribute
{
    /// <summary>A command named like the member it marks.</summary>
    public ConsoleCommandAttribute()
        : this("")
    {
    }

    /// <summary>A command named <paramref name="name"/>; an empty name takes the member's own.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="name"/> is null.</exception>
    /// <exception cref="ArgumentException"><paramref name="name"/> is white space without other characters.</exception>
    public ConsoleCommandAttribute(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length > 0 && string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A console command name is empty (the member's name) or has visible characters.", nameof(name));
        }

        Name = name;
    }

    /// <summary>The command as typed in the console; empty when it is the marked member's name.</summary>
    public string Name { get; }

    /// <summary>Whether the console runs the command while cheat commands are off. Default false.</summary>
    public bool SafeWithoutCheats { get; init; }

    /// <summary>
    /// For each argument in order, the name of a static parameterless method of the marked member's type whose
    /// strings the console offers while that argument is typed; an empty name offers none. A name that names no such
    /// method is logged at registration and offers none. Default none.
    /// </summary>
    public string[]? ArgumentCompletions { get; init; }
}
