using NetVariables;

namespace Services.Characters.Connected;

/// <summary>A networked reference to a connector, saved and sent as its object's id.</summary>
public class ConnectToBodyVariable : NetGameObjectWithComponentVariable<ConnectToBodyComponent>
{
}
