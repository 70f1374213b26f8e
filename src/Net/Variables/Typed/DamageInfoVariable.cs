namespace NetVariables;

/// <summary>A networked <see cref="DamageInfo"/>, packed in the record's own wire form. Main thread only.</summary>
public class DamageInfoVariable : NetVariableValueStruct<DamageInfo>
{
    public DamageInfoVariable()
    {
    }

    public DamageInfoVariable(DamageInfo defaultValue)
        : base(defaultValue)
    {
    }
}
