namespace NetVariables;

/// <summary>Severity of the configurable framework messages.</summary>
public enum NetVariableLogSeverity
{
    NotLogged = 0,
    Warning = 1,
    Error = 2,
}
