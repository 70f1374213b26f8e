namespace NetVariables;

/// <summary>
/// A networked reference to another networked variable of kind <typeparamref name="T"/>, saved and sent as its
/// <see cref="NetVariableReference"/>; a reference to another kind counts as not found. Main thread only.
/// </summary>
public class NetVariableVariable<T>
    : NetVariableValueStructReferenceWithSavedType<T, NetVariableBase, NetVariableReference>, NetVariableVariableInterface
    where T : NetVariableBase
{
    public NetVariableVariable()
    {
    }

    public NetVariableVariable(T? val)
        : base(val)
    {
    }

    public NetVariableBase? VariableValue => Value;

    /// <summary>Sets a <typeparamref name="T"/> or none.</summary>
    /// <exception cref="InvalidCastException">The variable is not a <typeparamref name="T"/>; nothing changes.</exception>
    public void SetVariableValue(bool sendOnline, NetVariableBase? value)
    {
        if (value is not null and not T)
        {
            throw new InvalidCastException("Cannot hold " + value.GetType() + " in " + this + ", which holds " + typeof(T));
        }

        SetValue((T?)value, sendOnline, true, false, true);
    }
}
