using System.Numerics;
using CoreGame.Behaviours.Ghosts;
using Foundation.Util.Commands;
using GameSingletons;
using NetVariables;

namespace Gameplay.Flow;

/// <summary>
/// The players of the game: creating, spawning, ending and reviving them. Added by <see cref="SKStartup"/>; most of
/// its behaviour comes with its own work. So far it remembers where the last living player stood and how many
/// joined users still see the Stompler's keeper; both are saved with the game. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class SKPlayersSystem : NetVariablesSingleton<SKPlayersSystem>
{
    /// <summary>Seconds of real time between two readings of the reference player's position.</summary>
    public const float PositionRefreshSeconds = 0.5f;

    /// <summary>Where the reference living player last stood; zero while none was seen.</summary>
    [NetSave]
    public Vector3 LastAlivePlayerPosition;

    /// <summary>The Stompler's keeper shows while no more than this many users have joined.</summary>
    [ConsoleCommand("MaxPlayersForKeeper")]
    public IntVariable MaxPlayersForKeeper { get; } = new(1);

    private double _nextCheck;

    /// <summary>The master client's first player when it is no ghost, else the earliest user's living player.</summary>
    public static PlayerComponent? GetNonGhostFirstPlayerOrAnyPlayer()
    {
        if (PlayerComponent.GetMasterClientFirstPlayerOrAnyPlayer() is { IsDestroyed: false } first && !IsGhost(first))
        {
            return first;
        }

        UserComponent? earliest = null;
        IReadOnlyList<UserComponent> users = UserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            UserComponent user = users[i];
            if (user.ControllingPlayer is { IsDestroyed: false } player && !IsGhost(player)
                && (earliest is null || user.UserCreatedSavedGameTime < earliest.UserCreatedSavedGameTime))
            {
                earliest = user;
            }
        }

        return earliest?.ControllingPlayer;
    }

    /// <summary>Forgets every shrine discovered in <paramref name="scene"/>, as when a dungeon is reset.</summary>
    public virtual void RemoveDiscoveredShrinesFromScene(NetSceneAsset scene)
    {
        // The discovery records come with the shrines; until then there is nothing to forget.
    }

    protected override void Update()
    {
        base.Update();
        double now = Runtime.Time.RealtimeSinceStartup;
        if (_nextCheck >= now)
        {
            return;
        }

        _nextCheck = now + PositionRefreshSeconds;
        if (GetNonGhostFirstPlayerOrAnyPlayer() is { } player)
        {
            LastAlivePlayerPosition = player.Transform.Position;
        }
    }

    private static bool IsGhost(PlayerComponent player) => player.GetComponent<PlayerGhostComponent>() is not null;
}
