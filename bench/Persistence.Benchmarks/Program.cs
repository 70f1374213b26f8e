using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Filters;
using BenchmarkDotNet.Running;

namespace Persistence.Benchmarks;

internal static class Program
{
    private static void Main(string[] args)
    {
        IConfig config = DefaultConfig.Instance;
        if (!ReferenceLzf.IsAvailable)
        {
            Console.WriteLine("Skipping the C peer's LZF benchmarks: " + ReferenceLzf.MissingMessage + ".");
            config = config.AddFilter(new SimpleFilter(b => !b.Descriptor.WorkloadMethod.Name.EndsWith(
                ReferenceLzf.MethodSuffix, StringComparison.Ordinal)));
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
    }
}
