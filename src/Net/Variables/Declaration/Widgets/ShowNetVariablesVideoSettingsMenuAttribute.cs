namespace NetVariables;

/// <summary>The marked singleton's value variables appear in the video settings menu.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class ShowNetVariablesVideoSettingsMenuAttribute : Attribute
{
}
