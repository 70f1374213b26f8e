namespace NetVariables;

/// <summary>
/// The interface options kept in the device's settings file. So far it holds only its place in the start-up order.
/// Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public class LocalInterfaceSettingsSystem : NetVariablesSingleton<LocalInterfaceSettingsSystem>
{
}
