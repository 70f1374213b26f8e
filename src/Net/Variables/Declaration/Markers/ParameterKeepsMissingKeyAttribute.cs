namespace NetVariables;

/// <summary>
/// A received call whose argument for this parameter names a thing not here yet passes its key instead of null, as a
/// <see cref="MissingSavedKey"/>; the body must accept one.
/// </summary>
[AttributeUsage(AttributeTargets.Parameter, AllowMultiple = false)]
internal sealed class ParameterKeepsMissingKeyAttribute : Attribute
{
}
