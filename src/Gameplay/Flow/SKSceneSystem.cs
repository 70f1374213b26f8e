using NetVariables;

namespace Gameplay.Flow;

/// <summary>
/// The game's scene loading, level doors and zones, saved with the game. Added by <see cref="SKStartup"/>; its
/// members come with their own work. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class SKSceneSystem : NetVariablesSingleton<SKSceneSystem>
{
}
