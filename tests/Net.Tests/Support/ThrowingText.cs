namespace Net.Tests.Support;

/// <summary>A value whose text fails, as a value that reads engine state off the main thread would.</summary>
public sealed class ThrowingText
{
    public override string ToString() => throw new InvalidOperationException("no text here");
}
