namespace Engine.Diagnostics;

/// <summary>One message of the log callback: its text, the stack trace where there is one (else ""), and its level.</summary>
public delegate void LogMessageHandler(string message, string stackTrace, LogLevel level);
