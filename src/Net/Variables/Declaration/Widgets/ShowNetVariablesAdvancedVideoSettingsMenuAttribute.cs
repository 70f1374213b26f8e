namespace NetVariables;

/// <summary>The marked singleton's value variables appear in the advanced video settings menu.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class ShowNetVariablesAdvancedVideoSettingsMenuAttribute : Attribute
{
}
