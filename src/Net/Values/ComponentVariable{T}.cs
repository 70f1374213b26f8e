namespace NetVariables;

/// <summary>
/// A networked reference to a network component of type <typeparamref name="T"/>, saved and sent as its
/// <see cref="ComponentReference{T}"/>. A reference whose object does not exist yet waits in
/// <see cref="NetGameObjectSystem"/>. Main thread only.
/// </summary>
public class ComponentVariable<T> : NetVariableValueStructReferenceWithSavedType<T, ComponentReference<T>>
    where T : NetComponent
{
    public ComponentVariable()
    {
    }

    public ComponentVariable(T? val)
        : base(val)
    {
    }

    protected override void NewSavedValue(ComponentReference<T> oldValue)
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
