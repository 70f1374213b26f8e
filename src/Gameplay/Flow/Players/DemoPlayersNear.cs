using System.Numerics;
using NetVariables;

namespace Gameplay.Flow.Players;

/// <summary>Whether any player stands near a point, for content that only runs for visitors; this device's player.</summary>
public static class DemoPlayersNear
{
    /// <summary>True when a living player object stands within <paramref name="radius"/> of <paramref name="at"/> on the ground's plane.</summary>
    public static bool AnyWithin(Vector3 at, float radius)
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            Vector3 offset = players[i].Transform.Position - at;
            offset.Y = 0f;
            if (!players[i].IsDestroyed && offset.Length() < radius)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>This device's first live player, or null.</summary>
    public static PlayerComponent? LocalPlayer()
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (!players[i].IsDestroyed && players[i].IsLocalPlayer)
            {
                return players[i];
            }
        }

        return null;
    }
}
