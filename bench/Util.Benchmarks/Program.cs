/*
 * Passes the command line to BenchmarkDotNet, which selects from this assembly's benchmarks.
 */
using BenchmarkDotNet.Running;

namespace Util.Benchmarks;

internal static class Program
{
    private static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
