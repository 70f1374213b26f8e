namespace NetVariables;

/// <summary>A received call whose argument for this parameter arrives empty is not run.</summary>
[AttributeUsage(AttributeTargets.Parameter, AllowMultiple = false)]
public sealed class ParameterRequiredToRunMethodAttribute : Attribute
{
}
