/*
 * Checks how a graphics device name is turned into a quality tier, and separately the pattern
 * builder that recognises core names by their suffix. A null tier means that the name is not
 * classified, which differs from the Low tier given to PowerVR names without a better match.
 */
using Foundation.Util.Gpu;
using Xunit;

namespace Foundation.Tests.Util.Gpu;

public class GpuTierClassifierTests
{
    /// <summary>
    /// The near misses at the end matter most: a missing or different series letter, or an extra
    /// digit as in 20480, must not count as a listed core.
    /// </summary>
    public static TheoryData<string?, GpuQualityTier?> Names => new()
    {
        { null, null },
        { "", null },
        { "PowerVR D-Series DXT-48-1536", GpuQualityTier.High },
        { "PowerVR C-Series CXTP-48-1536", GpuQualityTier.High },
        { "powervr dxt-48-1536", GpuQualityTier.High },
        { "PowerVR C-Series CXTP-64-2048MC2", GpuQualityTier.High },
        { "PowerVR BXT-64-2048", GpuQualityTier.High },
        { "PowerVR BXT-48-1536MC2", GpuQualityTier.High },
        { "PowerVR B-Series BXT-16-256", GpuQualityTier.Medium },
        { "PowerVR B-Series BXT-8-256", GpuQualityTier.Low },
        { "BXT-16-256", GpuQualityTier.Medium },
        { "PowerVR B-Series BXM-8-256", GpuQualityTier.Low },
        { "PowerVR Rogue GE8320", GpuQualityTier.Low },
        { "Imagination Technologies GPU", GpuQualityTier.Low },
        { "Adreno (TM) 640", null },
        { "Mali-G78", null },
        { "XT-64-2048", null },
        { "AXT-64-2048", null },
        { "BXT-64-20480", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void GetTier_DeviceName_GivesListedTier(string? name, GpuQualityTier? expected)
    {
        Assert.Equal(expected, GpuTierClassifier.GetTier(name));
    }

    /// <summary>
    /// Rows without a third value use the default suffix. The shorter suffix must not match when
    /// MC2 follows, and one optional P is accepted before the suffix but not two.
    /// </summary>
    [Theory]
    [InlineData("DXT-64-2048MC2", true)]
    [InlineData("cxtp-64-2048mc2", true)]
    [InlineData("DXT-64-2048MC2", false, "-64-2048")]
    [InlineData("x DXTP-64-2048 y", true, "-64-2048")]
    [InlineData("DXTPP-64-2048", false, "-64-2048")]
    [InlineData("DXT_64_2048MC2", false)]
    public void BuildImgRegex_Suffix_MatchesWholeCoreOnly(string text, bool expected, string suffix = "-64-2048MC2")
    {
        Assert.Equal(expected, GpuTierClassifier.BuildImgRegex(suffix).IsMatch(text));
    }
}
