/*
 * Passes the command line to BenchmarkDotNet, which picks and runs this assembly's benchmarks.
 */
using BenchmarkDotNet.Running;

namespace Characters.Benchmarks;

internal static class Program
{
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
