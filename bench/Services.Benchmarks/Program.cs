/*
 * Hands the command line arguments to BenchmarkDotNet, which selects and runs this assembly's
 * benchmarks.
 */
using BenchmarkDotNet.Running;

namespace Services.Benchmarks;

internal static class Program
{
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
