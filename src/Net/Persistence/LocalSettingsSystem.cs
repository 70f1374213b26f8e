namespace NetVariables;

/// <summary>
/// The singleton of the device's own settings file, the first framework singleton the start-up adds. So far it
/// holds only its place in the start-up order; reading and writing the file are still to come. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public class LocalSettingsSystem : NetVariablesSingleton<LocalSettingsSystem>
{
}
