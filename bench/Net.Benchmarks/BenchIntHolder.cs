using NetVariables;

namespace Net.Benchmarks;

/// <summary>A networked component with one int and a call of three arguments.</summary>
public sealed class BenchIntHolder : NetComponent
{
    public IntVariable Count { get; } = new(0);

    public OnlineMethod<int, float, bool> Hit { get; } = new();

    public int Hits { get; private set; }

    private void Hit_Called(int amount, float force, bool critical) => Hits += amount;
}
