namespace Engine.Console;

/// <summary>One developer-console command: its name, description and the delegate it invokes.</summary>
public sealed record ConsoleCommand(string Name, string Description, Delegate Action);
