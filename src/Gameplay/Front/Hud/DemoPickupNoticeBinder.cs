using CoreGame.Session;
using CoreGame.Session.Hud;
using Engine;
using NetVariables;

namespace Gameplay.Front.Hud;

/// <summary>
/// Stands in for the player HUD's binding: keeps the item notice list on this device's main local player, binding
/// again when that player changes (a respawn makes a new one).
/// </summary>
[FormerName("App.Demo.DemoPickupNoticeBinder", "Stompler")]
public sealed class DemoPickupNoticeBinder : Component
{
    private PlayerComponent? _bound;

    protected override void Update()
    {
        LocalPlayerComponent? localPlayer = CoreLocalPlayerComponent.GetMainOrFirstAlivePlayer() is { } core
            ? core.GetComponent<LocalPlayerComponent>()
            : LocalPlayerComponent.LocalPlayerMain;
        if (!IsAlive(localPlayer) || ReferenceEquals(localPlayer.Player, _bound))
        {
            return;
        }

        Runtime.Log.Info("Item notices follow " + localPlayer.GameObject.Name, this);

        _bound = localPlayer.Player;
        GetComponentInChildren<ItemPickupNotification>(true)?.SetLocalPlayer(localPlayer);
    }
}
