using System.Numerics;
using Engine;
using Engine.Input.Mapping;
using NetVariables;

namespace Services.World;

public partial class IsoCamRigCamera
{
    /// <summary>Input action of the menu submit button, which cycles the remote player followed.</summary>
    public const int SubmitActionId = 38;

    /// <summary>Real time since start-up at which local players were last followed; 0 when never.</summary>
    public float WasFollowingLocalPlayersTime => _wasFollowingLocalPlayersTime;

    private void PlaceFollowPoint()
    {
        if (FollowTarget is not { } follow)
        {
            return;
        }

        var offset = new Vector3(CameraOffsetX, CameraOffsetY, CameraOffsetZ);
        if (LocalPlayerComponent.AllInstances.Count > 0)
        {
            var centre = CameraPlayers.LocalCentre();
            CameraDefaultPosition = centre;
            _wasFollowingLocalPlayersTime = (float)Runtime.Time.RealtimeSinceStartup;
            follow.Position = centre + offset;
            return;
        }

        var players = PlayerComponent.AllInstances;
        if (players.Count == 0)
        {
            follow.Position = CameraDefaultPosition;
            return;
        }

        if (_wasFollowingLocalPlayersTime != 0f
            && Runtime.Time.RealtimeSinceStartup - _wasFollowingLocalPlayersTime <= TimeUntilFollowOtherPlayers)
        {
            follow.Position = CameraDefaultPosition;
            return;
        }

        if (SubmitPressed())
        {
            FollowRemotePlayerIndex++;
            if (FollowRemotePlayerIndex >= players.Count)
            {
                FollowRemotePlayerIndex = 0;
            }
        }

        if (FollowRemotePlayerIndex >= 0 && FollowRemotePlayerIndex < players.Count && IsAlive(players[FollowRemotePlayerIndex]))
        {
            CameraDefaultPosition = players[FollowRemotePlayerIndex].Transform.Position;
            follow.Position = CameraDefaultPosition;
            return;
        }

        var best = float.MaxValue;
        var found = false;
        var from = follow.Position;
        for (var i = 0; i < players.Count; i++)
        {
            var d = Vector3.Distance(players[i].Transform.Position, from);
            if (d < best)
            {
                best = d;
                found = true;
                CameraDefaultPosition = players[i].Transform.Position;
            }
        }

        follow.Position = CameraDefaultPosition + (found ? offset : Vector3.Zero);
    }

    // The device's main input: its player 0 of the input map, while the device has a main input, the console does not
    // own the keys and the map has the button.
    private bool SubmitPressed()
    {
        var mapping = InputMapping.Of(Runtime);
        return LocalUserInput.LocalUserInputMain is not null
            && !Engine.Console.DeveloperConsole.Of(Runtime).IsOpen
            && mapping.GetAction(SubmitActionId) is not null
            && mapping.GetPlayer(0) is { } input
            && input.GetButtonDown(SubmitActionId);
    }
}
