using System.Numerics;
using NetVariables;

namespace Services.World;

/// <summary>The players as the camera reads them each frame, without allocating.</summary>
internal static class CameraPlayers
{
    /// <summary>The mean position of this device's players; zero when there is none.</summary>
    public static Vector3 LocalCentre()
    {
        var players = LocalPlayerComponent.AllInstances;
        if (players.Count == 0)
        {
            return Vector3.Zero;
        }

        var sum = Vector3.Zero;
        for (var i = 0; i < players.Count; i++)
        {
            sum += players[i].Transform.Position;
        }

        return sum / players.Count;
    }
}
