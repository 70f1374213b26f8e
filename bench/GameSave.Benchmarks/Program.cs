/*
 * Turns the command line into a round count, a crate count and a saving mode, then passes them to
 * one GameWorldSave.Run; an argument it can't match ends the process with code 2 before a world is
 * started.
 */
using System.Globalization;

namespace GameSave.Benchmarks;

internal static class Program
{
    private static int Main(string[] args)
    {
        int rounds = 15;
        int crates = GameWorldSave.DefaultCrates;
        // Null leaves the game's own UseASyncSaving setting in place; of --sync and --async the
        // later one wins.
        bool? async = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // As the last argument, with no number after it, this fails the guard and falls
                // through to the usage text.
                case "--rounds" when i + 1 < args.Length:
                    rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--crates" when i + 1 < args.Length:
                    crates = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--sync":
                    async = false;
                    break;
                case "--detail":
                    GameWorldSave.Detail = true;
                    break;
                case "--async":
                    async = true;
                    break;
                default:
                    Console.Error.WriteLine("Usage: GameSave.Benchmarks [--rounds N] [--crates N] [--sync|--async] [--detail]");
                    return 2;
            }
        }

        GameWorldSave.Run(crates, rounds, async);
        return 0;
    }
}
