using GameSingletons;
using NetVariables;

namespace Gameplay.Flow;

/// <summary>
/// The players of the game: creating, spawning, ending and reviving them. Added by <see cref="SKStartup"/>; most of
/// its behaviour comes with its own work. Main thread only.
/// </summary>
public class SKPlayersSystem : GameSingleton<SKPlayersSystem>
{
    /// <summary>Forgets every shrine discovered in <paramref name="scene"/>, as when a dungeon is reset.</summary>
    public virtual void RemoveDiscoveredShrinesFromScene(NetSceneAsset scene)
    {
        // The discovery records come with the shrines; until then there is nothing to forget.
    }
}
