namespace NetVariables;

/// <summary>A designer action that destroys the saved object it runs on, on every peer.</summary>
[Serializable]
public class EventObjDestroyNet : InspectorEventObjWithComponentOnline<NetGameObjectSaved>
{
    protected override void InvokeOnComponent(NetGameObjectSaved onComponent, bool sendOnline) =>
        NetGameObjectSystem.Instance?.RunDestroyObj(sendOnline, onComponent);
}
