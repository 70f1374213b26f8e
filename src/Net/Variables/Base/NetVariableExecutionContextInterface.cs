namespace NetVariables;

/// <summary>A context of a context-dependent set that may ask to keep the change on this peer.</summary>
public interface NetVariableExecutionContextInterface
{
    /// <summary>True when a value set in this context must not be sent online.</summary>
    bool LocalOnly { get; }
}
