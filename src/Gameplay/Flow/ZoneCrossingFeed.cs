using System.Globalization;
using Engine;
using NetVariables;
using Services.Characters.Triggers;
using Services.UiBase.Menus;

namespace Gameplay.Flow;

/// <summary>
/// Posts a line to the message feed when a player enters or leaves the <see cref="PlayerTriggerZone"/> on the same
/// object: "<see cref="ZoneName"/>: name entered" or "left". Names come from other peers, so they are escaped.
/// Main thread only.
/// </summary>
public sealed class ZoneCrossingFeed : Component
{
    /// <summary>The name that opens each line.</summary>
    public string ZoneName = "Zone";

    private PlayerTriggerZone? _zone;
    private Action<PlayerComponent>? _entered;
    private Action<PlayerComponent>? _left;

    // At start, as the scene loader adds components one by one.
    protected override void Start()
    {
        _zone = GetComponent<PlayerTriggerZone>();
        if (_zone is null)
        {
            Runtime.Log.Error("ZoneCrossingFeed needs a PlayerTriggerZone on " + GameObject.Name, this);
            return;
        }

        _entered ??= player => Post(player, "entered");
        _left ??= player => Post(player, "left");
        _zone.Event_PlayerEnteredZone.AddTarget(_entered);
        _zone.Event_PlayerLeftZone.AddTarget(_left);
    }

    protected override void OnDestroy()
    {
        _zone?.Event_PlayerEnteredZone.RemoveTarget(_entered);
        _zone?.Event_PlayerLeftZone.RemoveTarget(_left);
    }

    // A player's new crossing replaces its line before, so players walking to and fro do not fill the feed.
    private void Post(PlayerComponent player, string what)
    {
        string name = player.GetPlayerNameOrLocalPlayerName();
        ConsoleMessages.NewMessage((ZoneName ?? "") + ": " + RichTextEscape.PeerText(name) + " " + what,
            clearTag: "zone:" + GameObject.InstanceId.ToString(CultureInfo.InvariantCulture) + ":" + player.GameObject.InstanceId.ToString(CultureInfo.InvariantCulture));
    }
}
