namespace NetVariables;

/// <summary>
/// A networked reference to a network component, saved and sent as its <see cref="ComponentReference"/>. A reference
/// whose object does not exist yet waits in <see cref="NetGameObjectSystem"/>. Main thread only.
/// </summary>
public class ComponentVariable : NetVariableValueStructReferenceWithSavedType<NetComponent, ComponentReference>
{
    public ComponentVariable()
    {
    }

    public ComponentVariable(NetComponent? val)
        : base(val)
    {
    }

    protected override void NewSavedValue(ComponentReference oldValue)
    {
        base.NewSavedValue(oldValue);
        NetGameObjectReferences.Moved(this, oldValue.ObjID, SavedValue.ObjID);
    }

    protected override void AwakeWithObject()
    {
        base.AwakeWithObject();
        NetGameObjectReferences.Register(this, SavedValue.ObjID);
    }
}
