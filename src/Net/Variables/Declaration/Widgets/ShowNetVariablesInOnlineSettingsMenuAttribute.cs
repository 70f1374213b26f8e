namespace NetVariables;

/// <summary>The marked singleton's value variables appear in the online settings menu.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class ShowNetVariablesInOnlineSettingsMenuAttribute : Attribute
{
}
