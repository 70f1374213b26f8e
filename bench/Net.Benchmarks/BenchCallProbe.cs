using NetVariables;

namespace Net.Benchmarks;

/// <summary>A server singleton with a zero- and a three-argument online method that count their runs.</summary>
[HasNetVariables(SaveLocation.Server)]
public sealed class BenchCallProbe : NetVariablesSingleton<BenchCallProbe>
{
    public OnlineMethod Ping { get; } = new();

    public OnlineMethod<int, float, bool> Move { get; } = new();

    public int Runs { get; private set; }

    private void Ping_Called() => Runs++;

    private void Move_Called(int step, float speed, bool run) => Runs += step;
}
