/*
 * Checks the date, branch and revision stamped into the build, and how absent or malformed values
 * are read.
 */
using System.Globalization;
using Foundation.Util.Build;

namespace Foundation.Tests.Util.Build;

public sealed class BuildMetadataTests
{
    [Fact]
    public void TheBuild_WroteDateBranchAndRevision()
    {
        Assert.True(DateTime.TryParseExact(BuildMetadata.BuildDate, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _));
        Assert.False(string.IsNullOrWhiteSpace(BuildMetadata.Branch));
        // Branch and revision stand or fall together: the revision is 0 exactly when the branch is
        // unknown.
        Assert.Equal(BuildMetadata.Branch == BuildMetadata.Unknown, BuildMetadata.Revision == 0);
    }

    [Fact]
    public void MissingKey_ReadsUnknown()
    {
        // The test assembly carries no such key, so the fallback text must come back.
        Assert.Equal(BuildMetadata.Unknown, BuildMetadata.Read(typeof(BuildMetadataTests).Assembly, "BuildBranch"));
    }

    [Theory]
    [InlineData("58", 58)]
    [InlineData("unknown", 0)]
    [InlineData("-3", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void ParseRevision_AcceptsOnlyNonNegativeIntegers(string? text, int expected)
    {
        Assert.Equal(expected, BuildMetadata.ParseRevision(text));
    }
}
