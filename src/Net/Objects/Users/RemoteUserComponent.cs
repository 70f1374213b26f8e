namespace NetVariables;

/// <summary>Marks a user played from another device; its list holds exactly those users.</summary>
public class RemoteUserComponent : NetComponentListedInstances<RemoteUserComponent>
{
}
