namespace Net.Tests.Variables.Typed;

/// <summary>A value without a typed wire form, so it travels as network JSON.</summary>
public sealed class JsonPayloadRecord
{
    public string? Label { get; set; }

    public int Number { get; set; }

    public object? Extra { get; set; }
}
