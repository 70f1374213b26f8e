using GameSingletons;

namespace Gameplay.Flow;

/// <summary>The players of the game: creating, spawning, ending and reviving them. Added by <see cref="SKStartup"/>; its behaviour comes with its own work. Main thread only.</summary>
public class SKPlayersSystem : GameSingleton<SKPlayersSystem>
{
}
