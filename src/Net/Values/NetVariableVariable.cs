namespace NetVariables;

/// <summary>A networked reference to another networked variable, saved and sent as its <see cref="NetVariableReference"/>. Main thread only.</summary>
public class NetVariableVariable : NetVariableValueStructReferenceWithSavedType<NetVariableBase, NetVariableReference>, NetVariableVariableInterface
{
    public NetVariableVariable()
    {
    }

    public NetVariableVariable(NetVariableBase? val)
        : base(val)
    {
    }

    public NetVariableBase? VariableValue => Value;

    public void SetVariableValue(bool sendOnline, NetVariableBase? value) => SetValue(value, sendOnline, true, false, true);
}
