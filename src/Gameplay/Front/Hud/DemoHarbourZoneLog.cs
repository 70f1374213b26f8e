using Engine;
using NetVariables;
using Services.Characters.Triggers;
using Services.UiBase.Menus;

namespace Gameplay.Front.Hud;

/// <summary>
/// Posts a line to the message feed when a player enters or leaves the harbour's two-part zone, one line per player. Names come from
/// other peers, so they are escaped. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoHarbourZoneLog", "Stompler")]
public sealed class DemoHarbourZoneLog : Component
{
    private PlayerTriggerZone? _zone;
    private Action<PlayerComponent>? _entered;
    private Action<PlayerComponent>? _left;

    // At start, as the scene loader adds components one by one.
    protected override void Start()
    {
        _zone = GetComponent<PlayerTriggerZone>();
        if (_zone is null)
        {
            Runtime.Log.Error("DemoHarbourZoneLog needs a PlayerTriggerZone on " + GameObject.Name, this);
            return;
        }

        _entered = player => Post(player, "entered");
        _left = player => Post(player, "left");
        _zone.Event_PlayerEnteredZone.AddTarget(_entered);
        _zone.Event_PlayerLeftZone.AddTarget(_left);
    }

    protected override void OnDestroy()
    {
        _zone?.Event_PlayerEnteredZone.RemoveTarget(_entered);
        _zone?.Event_PlayerLeftZone.RemoveTarget(_left);
    }

    // A player's new crossing replaces its line before, so players walking to and fro do not fill the feed.
    private static void Post(PlayerComponent player, string what)
    {
        string name = player.GetPlayerNameOrLocalPlayerName();
        ConsoleMessages.NewMessage("Harbour zone: " + RichTextEscape.PeerText(name) + " " + what, clearTag: "harbour-zone:" + player.GameObject.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
