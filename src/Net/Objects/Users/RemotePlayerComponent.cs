namespace NetVariables;

/// <summary>Marks a player of another device; its list holds exactly those players.</summary>
public class RemotePlayerComponent : NetComponentListedInstances<RemotePlayerComponent>
{
}
