using GameSingletons;

namespace Gameplay.Flow;

/// <summary>The game's scene loading, level doors and zones. Added by <see cref="SKStartup"/>; its behaviour comes with its own work. Main thread only.</summary>
public class SKSceneSystem : GameSingleton<SKSceneSystem>
{
}
