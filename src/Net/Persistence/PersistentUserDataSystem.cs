using GameSingletons;

namespace NetVariables;

/// <summary>
/// The singleton of the user-data file, added by the start-up after the save-file system when it is configured to.
/// So far it holds only its place in the start-up order. Main thread only.
/// </summary>
public class PersistentUserDataSystem : GameSingleton<PersistentUserDataSystem>
{
}
