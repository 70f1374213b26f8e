namespace NetVariables;

/// <summary>The marked singleton's value variables appear in the new-game and game-mode settings menus.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class ShowNetVariablesInStartGameSettingsMenuAttribute : Attribute
{
}
