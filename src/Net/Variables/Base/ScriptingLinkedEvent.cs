namespace NetVariables;

/// <summary>A link that an external scripting tool places on a variable: the instance and the code line it came from.</summary>
public readonly record struct ScriptingLinkedEvent(object? OnInstance, object? FromCodeLine);
