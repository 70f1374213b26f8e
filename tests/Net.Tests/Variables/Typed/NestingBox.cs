namespace Net.Tests.Variables.Typed;

/// <summary>A value that holds another value of any type, so object values nest inside each other.</summary>
public sealed class NestingBox
{
    public object? Inner { get; init; }
}
