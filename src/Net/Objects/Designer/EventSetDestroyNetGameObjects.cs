using Engine;

namespace NetVariables;

/// <summary>A designer action that destroys a list of saved objects on every peer.</summary>
public class EventSetDestroyNetGameObjects : InspectorEventOnlineBase
{
    public List<NetGameObjectSaved?> Objects = new();

    protected override EngineObject? CheckObjectNetAuthority() => NetObjectLists.FirstAlive(Objects);

    protected override void EventInvoked(bool sendOnline) => NetGameObjectSystem.Instance?.RunDestroyObjs(sendOnline, Objects);
}
