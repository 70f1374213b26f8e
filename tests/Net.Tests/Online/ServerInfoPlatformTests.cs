/*
 * Checks how platform numbers are grouped into families and turned into mask bits, how a
 * ServerInfo room listing uses them to compare platforms, and how a hash is read from text and
 * written back.
 */
using NetVariables;

namespace Net.Tests.Online;

public sealed class ServerInfoPlatformTests
{
    [Theory]
    [InlineData(0, PlatformFamily.PC)]
    [InlineData(1, PlatformFamily.PC)]
    [InlineData(2, PlatformFamily.PC)]
    [InlineData(7, PlatformFamily.PC)]
    [InlineData(13, PlatformFamily.PC)]
    [InlineData(16, PlatformFamily.PC)]
    [InlineData(8, PlatformFamily.Mobile)]
    [InlineData(11, PlatformFamily.Mobile)]
    [InlineData(25, PlatformFamily.PlayStation)]
    [InlineData(38, PlatformFamily.PlayStation)]
    [InlineData(27, PlatformFamily.Xbox)]
    [InlineData(36, PlatformFamily.Xbox)]
    [InlineData(37, PlatformFamily.Xbox)]
    [InlineData(32, PlatformFamily.Nintendo)]
    [InlineData(51, PlatformFamily.Nintendo)]
    [InlineData(3, PlatformFamily.Other)]
    [InlineData(64, PlatformFamily.Other)]
    [InlineData(-1, PlatformFamily.Other)]
    public void GetFamily_GroupsThePlatformNumbers(int platform, PlatformFamily family) =>
        Assert.Equal(family, RuntimePlatformUtils.GetFamily(platform));

    /// <summary>
    /// The bit is 1 shifted left by the number mod 64. 75 mod 64 is 11, so 75 shares 2048 with
    /// platform 11, and 63 sets the sign bit, which is long.MinValue.
    /// </summary>
    [Theory]
    [InlineData(11, 2048L)]
    [InlineData(64, 1L)]
    [InlineData(75, 2048L)]
    [InlineData(63, long.MinValue)]
    public void MaskBit_IsThePlatformNumberModSixtyFour(int platform, long bit) =>
        Assert.Equal(bit, RuntimePlatformUtils.MaskBit(platform));

    [Fact]
    public void PlatformTests_OfARoomListing()
    {
        var androids = new ServerInfo { RuntimePlatforms = 2048 };
        var ps5Host = new ServerInfo { RuntimePlatforms = RuntimePlatformUtils.MaskBit(38), HostRuntimePlatform = 38, AllowCrossPlatform = false };

        // The mask 2048 is the bit of platform 11, a Mobile number. Platform 8 is Mobile as well,
        // so it meets no other family, while 2 is PC and does.
        Assert.False(androids.ContainsOtherPlatformFamily(8));
        Assert.True(androids.ContainsOtherPlatformFamily(2));
        Assert.False(ps5Host.HasDifferentRuntimePlatform(25));
        Assert.True(ps5Host.IsPlatformLockedAgainstUs(2));
        // The same host does not lock out platform 2 when AllowCrossPlatform keeps its default.
        Assert.False(new ServerInfo { HostRuntimePlatform = 38 }.IsPlatformLockedAgainstUs(2));
        Assert.True(new ServerInfo().HasDifferentRuntimePlatform(2));
        // Sharing a family is not enough here: 32 and 51 are both Nintendo yet count as different
        // platforms.
        Assert.False(RuntimePlatformUtils.IsSamePlatform(32, 51));
    }

    [Theory]
    [InlineData("00000000000000010000000000000002", 1UL, 2UL)]
    [InlineData("", 0UL, 0UL)]
    [InlineData("zz", 0UL, 0UL)]
    public void HashText_RoundTripsBothHalves(string text, ulong a, ulong b)
    {
        SerializableHash parsed = LobbyAttributes.ParseHash(text);

        Assert.Equal(new SerializableHash(a, b), parsed);
        // The first 16 hex digits are a, the last 16 are b. Empty or unreadable text parses to the
        // zero hash and could not be written back as it was, so only the full-length row is.
        if (text.Length == 32)
        {
            Assert.Equal(text, LobbyAttributes.HashText(parsed));
        }
    }
}
