using Engine;

namespace NetVariables;

/// <summary>
/// A designer action that sets a list of saved objects active or inactive on every peer. Sent online for an object
/// that does not save its inactive state, a load would undo it, so that is logged.
/// </summary>
public class EventSetNetGameObjectsActive : InspectorEventOnlineBase
{
    public bool Active;

    public List<NetGameObjectSaved?> Objects = new();

    protected override EngineObject? CheckObjectNetAuthority() => NetObjectLists.FirstAlive(Objects);

    protected override void EventInvoked(bool sendOnline)
    {
        Runtime runtime = Runtime.Current;
        foreach (NetGameObjectSaved? obj in Objects)
        {
            if (!EngineObject.IsAlive(obj))
            {
                runtime.Log.Warning("Missing object in list to set active: " + string.Join(", ", Objects));
            }
            else if (sendOnline && !obj.IsSavingIsDeactive())
            {
                runtime.Log.Error("EventSetNetGameObjectsActive is being used on a Object that doesn't save if it's disabled: " + obj, obj);
            }
        }

        NetGameObjectSystem.Instance?.RunSetObjectsActive(sendOnline, Objects, Active);
    }
}
