using NetVariables;

namespace Net.Tests.Support;

/// <summary>A plain object with a play-mode-only change method, bound by hand.</summary>
[HasNetVariables(SaveLocation.NotSet)]
public sealed class PlainDeclarer
{
    [NetValueOnChangedMethod(nameof(Changed))]
    public TestIntVariable Value { get; } = new(5);

    public TestTextVariable Text { get; } = new();

    public int ChangedCalls { get; private set; }

    private void Changed() => ChangedCalls++;
}
