namespace NetVariables;

/// <summary>
/// The singleton through which saved networked objects are created, destroyed and moved on every peer. So far it
/// holds only its place in the start-up order. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class NetGameObjectSystem : NetVariablesSingleton<NetGameObjectSystem>
{
}
