namespace NetVariables;

/// <summary>The filters of a room listing search.</summary>
public readonly record struct ServerQuerySettings(bool IncludeFull, bool Nearby, bool IncludePassworded, string? SearchTerm);
