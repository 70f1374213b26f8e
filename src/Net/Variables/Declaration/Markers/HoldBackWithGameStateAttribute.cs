namespace NetVariables;

/// <summary>
/// A call outside the game state whose body makes game-state objects: while this peer joins or loads a game state, it
/// waits with the game state's messages instead of running into a state about to be cleared.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class HoldBackWithGameStateAttribute : Attribute
{
}
