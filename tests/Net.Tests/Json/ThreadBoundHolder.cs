namespace Net.Tests.Json;

/// <summary>An owner with one variable whose value may fail to be written.</summary>
public sealed class ThreadBoundHolder
{
    public ThreadBoundVariable Value { get; } = new();
}
