using System.Globalization;

namespace Soak;

/// <summary>What a soak run plays: how many crates, for how long, and how much of the start is left out.</summary>
/// <remarks>
/// The soak plays its frames as fast as it can, some twenty simulated seconds a wall second, while the runtime's
/// background compiler re-optimises the hot code by wall time: its frames settle over the first simulated minutes,
/// where the game, playing in real time, has settled within its first. <c>--warmup-wall</c> keeps the warm-up going
/// until that many wall seconds have passed too, as in play.
/// </remarks>
internal sealed record SoakOptions(int Crates, double Minutes, double WarmupSeconds, double WarmupWallSeconds = 0)
{
    public const string Usage = "usage: Soak [--crates N (5000)] [--minutes M (10)] [--warmup SECONDS (30)] [--warmup-wall SECONDS (0)]";

    public static bool TryParse(string[] args, out SoakOptions options)
    {
        options = new SoakOptions(5000, 10, 30);
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (!double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || value < 0)
            {
                return false;
            }

            switch (args[i])
            {
                case "--crates":
                    options = options with { Crates = (int)value };
                    break;
                case "--minutes":
                    options = options with { Minutes = value };
                    break;
                case "--warmup":
                    options = options with { WarmupSeconds = value };
                    break;
                case "--warmup-wall":
                    options = options with { WarmupWallSeconds = value };
                    break;
                default:
                    return false;
            }
        }

        return args.Length % 2 == 0;
    }
}
