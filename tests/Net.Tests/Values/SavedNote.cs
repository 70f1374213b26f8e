namespace Net.Tests.Values;

/// <summary>A record carried whole by a serialized-class variable.</summary>
public sealed class SavedNote
{
    public string? Text { get; set; }

    public object? Extra { get; set; }
}
