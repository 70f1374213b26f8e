namespace NetVariables;

/// <summary>
/// The block list of this device, kept in the device's settings file; the last core singleton the start-up adds.
/// So far it holds only its place in the start-up order. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public class GameBlockedPlayersSystem : NetVariablesSingleton<GameBlockedPlayersSystem>
{
}
