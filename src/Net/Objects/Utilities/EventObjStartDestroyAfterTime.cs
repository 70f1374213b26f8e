namespace NetVariables;

/// <summary>A designer action that starts the deadline of the object's <see cref="DestroyAfterTimeComponent"/>.</summary>
[Serializable]
public class EventObjStartDestroyAfterTime : InspectorEventObjWithComponentOnline<DestroyAfterTimeComponent>
{
    protected override void InvokeOnComponent(DestroyAfterTimeComponent onComponent, bool sendOnline) =>
        onComponent.StartDestroyedTime(sendOnline);
}
