using Engine.Diagnostics;

namespace Engine.Console;

/// <summary>One line shown in the developer console, with the level it is shown at.</summary>
public readonly record struct ConsoleLine(string Text, LogLevel Level);
