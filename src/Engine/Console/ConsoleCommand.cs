namespace Engine.Console;

/// <summary>One developer-console command: its name, description and the delegate it invokes.</summary>
public sealed record ConsoleCommand(string Name, string Description, Delegate Action)
{
    /// <summary>
    /// Whether the command may run while cheat commands are off. Default false: a command needs cheats unless its
    /// declaration says otherwise. The registry only carries the flag; the console's filter decides.
    /// </summary>
    public bool SafeWithoutCheats { get; init; }

    /// <summary>
    /// For each argument in order, what the console offers while it is typed (asset names, say); an entry may be
    /// null, and arguments past the list have none. Each provider is asked anew when completions are wanted.
    /// </summary>
    public IReadOnlyList<Func<IEnumerable<string>>?> ArgumentCompletions { get; init; } = [];
}
