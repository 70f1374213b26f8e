/*
 * Covers how a player's display name is chosen, cleaned and judged, and how that name and the
 * player id reach the signed-in platform. The first class feeds plain strings to the two name
 * functions. The other two sign in through PlatformServices, one started with a named profile and
 * one without, and compare the result with profile files in the same data folder.
 */
using PlatformHelpers;
using PlatformHelpers.PlayGames;

namespace Foundation.Tests.Platform.PlayGames;

public sealed class ProfileDisplayNameTests
{
    /// <summary>
    /// A named profile wins over the system user, and a blank system user falls back to Player.
    /// Unwanted characters are dropped, so the bell and the direction override vanish from the
    /// fifth name, and the 36 characters of the last one are cut to 24.
    /// </summary>
    [Theory]
    [InlineData("Ann", "mia", "Ann")]
    [InlineData("default", "mia", "mia")]
    [InlineData("default", "", "Player")]
    [InlineData("default", "  ", "Player")]
    [InlineData("default", "mi\u0007a\u202E", "mia")]
    [InlineData("default", "abcdefghijklmnopqrstuvwxyz0123456789", "abcdefghijklmnopqrstuvwx")]
    public void ProfileDisplayName_IsTheProfileOrTheSystemUser(string profile, string systemUser, string expected)
    {
        Assert.Equal(expected, PlatformServices.ProfileDisplayName(profile, systemUser));
    }

    /// <summary>
    /// Here a bad name is reported, not repaired. The expected value is a fragment of the message,
    /// and null means the name is acceptable. The last name has 25 letters, one more than the 24
    /// kept above.
    /// </summary>
    [Theory]
    [InlineData("Ann", null)]
    [InlineData("Ann (2)", null)]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("a\u0000b", "control")]
    [InlineData("a\nb", "control")]
    [InlineData("evil\u202Eeman", "control")]
    [InlineData("abcdefghijklmnopqrstuvwxy", "long")]
    public void Problem_NamesWhatIsWrongWithAStrangersName(string name, string? expected)
    {
        string? problem = PlayerNames.Problem(name);
        if (expected is null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.Contains(expected, problem, StringComparison.Ordinal);
        }
    }
}

/// <summary>A named profile signs in under its own name and its own id, beside the default profile of the folder.</summary>
public sealed class NamedProfileSignInTests() : PlatformTestBase("--profile", "Ann")
{
    [Fact]
    public void NamedProfile_SignsInUnderItsName_WithAnIdOfItsOwn()
    {
        // Built by hand on the default profile's path in the same folder, so that there is a
        // second id to compare with.
        var defaultProfile = new LocalPlayGamesPlatform(Path.Combine(DataFolder, "PlayGames", "profile.json"),
            new NoSavedGames(), new LocalAchievementsClient(Path.Combine(DataFolder, "ach.json")));
        defaultProfile.Activate();
        defaultProfile.SignInSilently(_ => { });

        IPlayGamesPlatform platform = PlatformServices.Of(Runtime).PlayGames;
        platform.Activate();
        platform.SignInSilently(_ => { });

        Assert.Equal("Ann", platform.PlayerDisplayName);
        Assert.NotEqual(defaultProfile.PlayerId, platform.PlayerId);
    }
}

/// <summary>The default profile signs in under the system user's name, a profile made under the old placeholder too.</summary>
public sealed class DefaultProfileSignInTests() : PlatformTestBase
{
    [Fact]
    public void DefaultProfile_SignsInUnderTheSystemUsersName_KeepingAnOldProfilesId()
    {
        string folder = Path.Combine(DataFolder, "PlayGames");
        Directory.CreateDirectory(folder);
        // The file must exist before the sign-in, which then keeps its id abc but replaces its
        // stored name.
        File.WriteAllText(Path.Combine(folder, "profile.json"), "{\"DisplayName\":\"Local Player\",\"PlayerId\":\"abc\"}");

        IPlayGamesPlatform platform = PlatformServices.Of(Runtime).PlayGames;
        platform.Activate();
        platform.SignInSilently(_ => { });

        // The user name differs between machines, so the expected value is computed with the same
        // function.
        Assert.Equal(PlatformServices.ProfileDisplayName("default", Environment.UserName), platform.PlayerDisplayName);
        Assert.NotEqual(LocalPlayGamesPlatform.DefaultDisplayName, platform.PlayerDisplayName);
        Assert.Equal("abc", platform.PlayerId);
    }
}
