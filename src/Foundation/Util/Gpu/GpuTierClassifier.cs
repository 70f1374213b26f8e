using System.Collections.Immutable;
using System.Text.RegularExpressions;

namespace Foundation.Util.Gpu;

/// <summary>
/// Sorts a graphics device name into a quality tier. Knows the PowerVR cores by their names and suffixes and treats
/// any other PowerVR or Imagination name as low end. Stateless and thread-safe.
/// </summary>
public static class GpuTierClassifier
{
    // Tried first, in order; substring match ignoring case.
    private static readonly ImmutableArray<(string Literal, GpuQualityTier Tier)> LiteralMatches =
    [
        ("PowerVR D-Series DXT-48-1536", GpuQualityTier.High),
        ("PowerVR C-Series CXTP-48-1536", GpuQualityTier.High),
    ];

    // Longer suffixes first, although the trailing word boundary already keeps a shorter one from matching inside.
    private static readonly ImmutableArray<(Regex Pattern, GpuQualityTier Tier)> WildcardMatches =
    [
        (BuildImgRegex("-64-2048MC2"), GpuQualityTier.High),
        (BuildImgRegex("-64-2048"), GpuQualityTier.High),
        (BuildImgRegex("-48-1536MC2"), GpuQualityTier.High),
        (BuildImgRegex("-48-1536"), GpuQualityTier.High),
        (BuildImgRegex("-16-256"), GpuQualityTier.Medium),
        (BuildImgRegex("-8-256"), GpuQualityTier.Low),
    ];

    /// <summary>
    /// The tier of the chip named <paramref name="graphicsDeviceName"/>, or null when the name is null, empty or of
    /// an unknown chip.
    /// </summary>
    public static GpuQualityTier? GetTier(string? graphicsDeviceName)
    {
        if (string.IsNullOrEmpty(graphicsDeviceName))
        {
            return null;
        }

        foreach (var (literal, tier) in LiteralMatches)
        {
            if (graphicsDeviceName.Contains(literal, StringComparison.OrdinalIgnoreCase))
            {
                return tier;
            }
        }

        foreach (var (pattern, tier) in WildcardMatches)
        {
            if (pattern.IsMatch(graphicsDeviceName))
            {
                return tier;
            }
        }

        if (graphicsDeviceName.Contains("PowerVR", StringComparison.OrdinalIgnoreCase)
            || graphicsDeviceName.Contains("Imagination", StringComparison.OrdinalIgnoreCase))
        {
            return GpuQualityTier.Low;
        }

        return null;
    }

    /// <summary>
    /// A compiled, case-insensitive pattern for a PowerVR core: a word boundary, one of B, C or D, "XT", an optional
    /// "P", the literal <paramref name="suffix"/> and a word boundary.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="suffix"/> is null.</exception>
    public static Regex BuildImgRegex(string suffix)
    {
        ArgumentNullException.ThrowIfNull(suffix);
        return new Regex(@"\b[BCD]XTP?" + Regex.Escape(suffix) + @"\b",
            RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.Compiled);
    }
}
