using GameSingletons;

namespace Gameplay.Flow;

/// <summary>The game's developer console commands. Added by <see cref="SKStartup"/>; its behaviour comes with its own work. Main thread only.</summary>
public class SKConsoleCommandsSystem : GameSingleton<SKConsoleCommandsSystem>
{
}
