namespace NetVariables;

/// <summary>The marked singleton's value variables appear in the audio menu.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class ShowNetVariablesInAudioMenuAttribute : Attribute
{
}
