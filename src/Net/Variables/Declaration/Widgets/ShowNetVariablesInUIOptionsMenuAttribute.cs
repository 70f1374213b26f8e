namespace NetVariables;

/// <summary>The marked singleton's value variables appear in the UI options menu.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class ShowNetVariablesInUIOptionsMenuAttribute : Attribute
{
}
