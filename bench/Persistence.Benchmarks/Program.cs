/*
 * Starts the benchmarks, choosing the path by the first argument. Three words select separate runs
 * that take an optional number and return before BenchmarkDotNet starts; other arguments go to
 * BenchmarkSwitcher unchanged. Without the C LZF library the pairs run stops with a message, while
 * the switcher runs with that peer's benchmarks filtered out.
 */
using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Filters;
using BenchmarkDotNet.Running;

namespace Persistence.Benchmarks;

internal static class Program
{
    private static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--lzf-pairs")
        {
            if (!ReferenceLzf.IsAvailable)
            {
                Console.WriteLine("The LZF pairs need the C peer: " + ReferenceLzf.MissingMessage + ".");
                return;
            }

            // With 41 rounds the median is one measured value, at sorted index 0.5 * 40 = 20, with
            // nothing interpolated.
            LzfPairs.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 41);
            return;
        }

        if (args is ["interleaved-loads", ..])
        {
            InterleavedLoads.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30);
            return;
        }

        if (args is ["first-saves", ..])
        {
            FirstSaves.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 15);
            return;
        }

        IConfig config = DefaultConfig.Instance;
        if (!ReferenceLzf.IsAvailable)
        {
            Console.WriteLine("Skipping the C peer's LZF benchmarks: " + ReferenceLzf.MissingMessage + ".");
            // The filter keeps a benchmark when the predicate is true. It goes by name alone, so a
            // method that calls the C peer must end in MethodSuffix, or it would run here and
            // throw.
            config = config.AddFilter(new SimpleFilter(b => !b.Descriptor.WorkloadMethod.Name.EndsWith(
                ReferenceLzf.MethodSuffix, StringComparison.Ordinal)));
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
    }
}
