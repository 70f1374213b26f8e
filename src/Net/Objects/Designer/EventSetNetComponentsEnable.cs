using Engine;

namespace NetVariables;

/// <summary>A designer action that enables or disables a list of saved components on every peer.</summary>
public class EventSetNetComponentsEnable : InspectorEventOnlineBase
{
    public bool Enable;

    public List<NetComponentSavedEnabled?> Components = new();

    protected override EngineObject? CheckObjectNetAuthority() => NetObjectLists.FirstAlive(Components);

    protected override void EventInvoked(bool sendOnline) =>
        NetGameObjectSystem.Instance?.RunSetComponentsEnabled(sendOnline, Components, Enable);
}
