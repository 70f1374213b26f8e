namespace NetVariables;

/// <summary>A variable that holds another networked variable.</summary>
public interface NetVariableVariableInterface
{
    /// <summary>The variable held.</summary>
    NetVariableBase? VariableValue { get; }

    /// <summary>Sets the variable held, with the change events; sends when <paramref name="sendOnline"/>.</summary>
    void SetVariableValue(bool sendOnline, NetVariableBase? value);
}
