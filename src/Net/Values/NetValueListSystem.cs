namespace NetVariables;

/// <summary>
/// The singleton through which element edits of list variables travel. So far it holds only its place in the
/// start-up order. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.Server)]
public class NetValueListSystem : NetVariablesSingleton<NetValueListSystem>
{
}
