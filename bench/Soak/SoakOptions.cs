using System.Globalization;

namespace Soak;

/// <summary>What a soak run plays: how many crates, for how long, and how much of the start is left out.</summary>
internal sealed record SoakOptions(int Crates, double Minutes, double WarmupSeconds)
{
    public const string Usage = "usage: Soak [--crates N (5000)] [--minutes M (10)] [--warmup SECONDS (30)]";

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
                default:
                    return false;
            }
        }

        return args.Length % 2 == 0;
    }
}
