namespace NetVariables;

/// <summary>Marks a networked singleton whose variables the in-game settings menu lists.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ShowNetVariablesInGameSettingsMenuAttribute : Attribute
{
}
