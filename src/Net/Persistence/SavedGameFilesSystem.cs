namespace NetVariables;

/// <summary>
/// The singleton of the save files on the device, added by the start-up when it is configured to. So far it holds
/// only its place in the start-up order. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class SavedGameFilesSystem : NetVariablesSingleton<SavedGameFilesSystem>
{
}
