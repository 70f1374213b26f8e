using NetVariables;

namespace Net.Benchmarks;

/// <summary>A networked component with one int.</summary>
public sealed class BenchIntHolder : NetComponent
{
    public IntVariable Count { get; } = new(0);
}
