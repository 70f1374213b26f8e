namespace NetVariables;

/// <summary>Designer event: sets an object's kinematic switch, online when the invocation asks so.</summary>
[Serializable]
public sealed class EventObjSetRigidbodyKinematic : InspectorEventObjWithComponentOnline<RigidbodyIsKinematicComponent>
{
    public bool IsKinematic;

    protected override void InvokeOnComponent(RigidbodyIsKinematicComponent onComponent, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onComponent);
        onComponent.IsKinematic.SetValue(IsKinematic, sendOnline, true, false, true);
    }
}
