using Engine;
using Engine.Physics;
using GameEvents;
using NetVariables;

namespace Services.Map;

/// <summary>
/// A trigger volume that makes <see cref="MainMapCamera"/> this peer's main map camera when this peer's own player
/// walks in. The main map camera is chosen per peer, so the peer whose local player entered switches, whoever has
/// authority over the trigger; other peers are not told. Main thread only.
/// </summary>
public class SetMainMapCameraTriggerComponent : NetComponent, ITriggerHandler
{
    public MapCamera? MainMapCamera;

    /// <summary>
    /// Seam for the fog of war: called with the new camera's <see cref="MapCamera.UseFogOfWar"/> after a switch.
    /// </summary>
    public static GameEvent<bool> Event_FogOfWarSwitch => MapState.Current.FogOfWarSwitch;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<PlayerComponent>() is not { } player || !IsLocal(player) || MainMapCamera is null)
        {
            return;
        }

        MapCamera.MainMapCamera.SetValueLocal(MainMapCamera);
        Event_FogOfWarSwitch.Invoke(MainMapCamera.UseFogOfWar);
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }

    private static bool IsLocal(PlayerComponent player) =>
        player.GetComponent<LocalPlayerComponent>() is not null || player.ControlledByUser.Value is { IsLocalUser: true };
}
