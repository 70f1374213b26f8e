/*
 * Picks one benchmark or trace reader by the first argument, runs it to its end on this thread and
 * returns 0. The patterns are tried from top to bottom, and arguments that match none, such as run
 * without a count, print the usage line and return 1. Optional numbers are positional, so a later
 * one can be given only together with those before it.
 */
using System.Globalization;

namespace Game.Benchmarks;

internal static class Program
{
    private static readonly int[] DefaultCounts = [1_000, 5_000, 20_000];

    private static int Main(string[] args)
    {
        if (args is ["frames", ..])
        {
            int blocks = args.Length > 1 ? Parse(args[1]) : 20;
            // With "frames 10 500 2000" the blocks are 10 and the counts 500 and 2000; with no
            // counts given, the default ones run.
            int[] counts = args.Length > 2 ? args[2..].Select(Parse).ToArray() : DefaultCounts;
            GameFrames.Run(blocks, counts);
            return 0;
        }

        if (args is ["run", _, ..])
        {
            GameFrames.RunOnly(Parse(args[1]), args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 20);
            return 0;
        }

        if (args is ["allocs", _, ..])
        {
            StageAllocations.Run(Parse(args[1]), args.Length > 2 ? Parse(args[2]) : 600, args.Length > 3 ? Parse(args[3]) : 300);
            return 0;
        }

        if (args is ["alloc-bisect", _, ..])
        {
            AllocationBisect.Run(Parse(args[1]), args.Length > 2 ? Parse(args[2]) : 300);
            return 0;
        }

        if (args is ["alloc-stacks", _])
        {
            AllocationStacks.Run(args[1]);
            return 0;
        }

        if (args is ["alloc-stacks", _, _])
        {
            AllocationStacks.Run(args[1], args[2]);
            return 0;
        }

        if (args is ["cpu-stacks", _, ..])
        {
            CpuStacks.Run(args[1], args.Length > 2 ? args[2] : "GameHost.StartGame");
            return 0;
        }

        Console.WriteLine("Usage: frames [blocks] [count ...] | run COUNT [SECONDS] | allocs COUNT [FRAMES [WARMUP]] | alloc-bisect COUNT [FRAMES] | alloc-stacks FILE [METHOD] | cpu-stacks FILE [METHOD]");
        return 1;
    }

    /// <summary>
    /// Text that is not a whole number throws here and does not reach the usage line.
    /// </summary>
    private static int Parse(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
