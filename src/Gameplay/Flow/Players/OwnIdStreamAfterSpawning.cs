using Engine;
using NetVariables;
using Services.Narrative.Spawner;

namespace Gameplay.Flow.Players;

/// <summary>
/// Peers in one game stand on the same stream of new saved-object ids, the one of the last shared call, so the
/// objects each peer then makes for itself outside a shared call (a joining guest's own player) would take the same
/// ids on different peers. Once its spawner has run, this hands its peer a stream of its own.
/// </summary>
[FormerName("App.Demo.OwnIdStreamAfterSpawning", "Stompler")]
public sealed class OwnIdStreamAfterSpawning : Component, AfterSpawnerRanInterface
{
    public void AfterSpawnerRan() => OnlineMethodBase.OverrideLastOnlineSeed(Runtime.Seed == 0 ? 1 : Runtime.Seed);
}
