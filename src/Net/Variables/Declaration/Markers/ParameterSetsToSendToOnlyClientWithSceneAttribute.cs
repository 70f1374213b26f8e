namespace NetVariables;

/// <summary>The call goes only to the clients that have this argument's scene loaded.</summary>
[AttributeUsage(AttributeTargets.Parameter, AllowMultiple = false)]
public sealed class ParameterSetsToSendToOnlyClientWithSceneAttribute : Attribute
{
}
