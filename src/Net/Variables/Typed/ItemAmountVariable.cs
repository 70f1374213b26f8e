namespace NetVariables;

/// <summary>A networked <see cref="ItemAmount"/>, packed in the record's own wire form. Main thread only.</summary>
public class ItemAmountVariable : NetVariableValueStruct<ItemAmount>
{
    public ItemAmountVariable()
    {
    }

    public ItemAmountVariable(ItemAmount defaultValue)
        : base(defaultValue)
    {
    }
}
