using NetVariables;

namespace Services.Characters;

/// <summary>A designer action that kills every player, through the health settings' online method.</summary>
public sealed class EventKillAllPlayers : InspectorEventOnlineBase
{
    protected override void EventInvoked(bool sendOnline) => HealthSettings.Instance?.KillAllPlayers.Run(sendOnline);
}
