namespace NetVariables;

/// <summary>A networked <see cref="InventoryItemAmount"/>, packed in the record's own wire form. Main thread only.</summary>
public class InventoryItemAmountVariable : NetVariableValueStruct<InventoryItemAmount>
{
    public InventoryItemAmountVariable()
    {
    }

    public InventoryItemAmountVariable(InventoryItemAmount defaultValue)
        : base(defaultValue)
    {
    }
}
