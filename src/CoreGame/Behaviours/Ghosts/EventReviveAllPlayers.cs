using CoreGame.Session;
using NetVariables;

namespace CoreGame.Behaviours.Ghosts;

/// <summary>A designer action that revives every ghost where it stands; by default only the host runs it.</summary>
public class EventReviveAllPlayers : InspectorEventOnlineBase
{
    protected override void EventInvoked(bool sendOnline)
    {
        _ = sendOnline;
        var ghosts = new List<PlayerGhostComponent>(PlayerGhostComponent.AllInstances);
        foreach (PlayerGhostComponent ghost in ghosts)
        {
            if (IsAlive(ghost) && ghost.PlayerComponent.ControlledByUser?.GetComponent<CoreUserComponent>() is { } user)
            {
                user.SpawnPlayerOnline(true, false);
            }
        }
    }

    private static bool IsAlive(Engine.Component? component) => Engine.EngineObject.IsAlive(component);
}
