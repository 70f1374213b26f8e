using Services.Characters;

namespace Characters.Benchmarks;

/// <summary>A plain health for the benchmarks.</summary>
public sealed class BenchHealth : HealthComponentBase
{
}
