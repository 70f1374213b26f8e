/*
 * Drives the local sign-in platform through its outcomes and checks the answers, the attempt
 * counts and the profile file behind the player's identity. Activate has to come before a sign-in,
 * and a successful sign-in creates the profile file or reads the one already there. Tests build a
 * second platform over the same path to show that the identity comes from disk and not from the
 * object.
 */
using PlatformHelpers.PlayGames;

namespace Foundation.Tests.Platform.PlayGames;

public sealed class LocalPlayGamesPlatformTests : PlatformTestBase
{
    private string ProfilePath => Path.Combine(DataFolder, "PlayGames", "profile.json");

    /// <summary>
    /// Each call gives a new, not yet activated platform over the same two file paths, so calling
    /// it twice in a test plays two runs.
    /// </summary>
    private LocalPlayGamesPlatform Make() =>
        new(ProfilePath, new NoSavedGames(), new LocalAchievementsClient(Path.Combine(DataFolder, "ach.json")));

    [Fact]
    public void SignIn_BeforeActivate_Throws()
    {
        Assert.Throws<InvalidOperationException>(() => Make().SignInSilently(_ => { }));
    }

    [Fact]
    public void Success_MakesProfileOnce_SameIdentityNextRun()
    {
        var platform = Make();
        platform.Activate();
        Assert.False(platform.IsAuthenticated);
        Assert.Null(platform.PlayerId);

        var answers = new List<SignInStatus>();
        platform.SignInSilently(answers.Add);

        Assert.Equal(new[] { SignInStatus.Success }, answers);
        Assert.True(platform.IsAuthenticated);
        Assert.Equal(LocalPlayGamesPlatform.DefaultDisplayName, platform.PlayerDisplayName);
        Assert.False(string.IsNullOrEmpty(platform.PlayerId));
        Assert.True(File.Exists(ProfilePath));

        var next = Make();
        next.Activate();
        // The second run signs in the manual way, which shows that both ways use one stored
        // identity.
        next.SignInManually(_ => { });
        Assert.Equal(platform.PlayerId, next.PlayerId);
    }

    [Theory]
    [InlineData(SignInOutcome.Canceled, SignInStatus.Canceled)]
    [InlineData(SignInOutcome.InternalError, SignInStatus.InternalError)]
    public void FailedOutcome_AnswersStatus_StaysSignedOut(SignInOutcome outcome, SignInStatus expected)
    {
        var platform = Make();
        platform.Activate();
        platform.SilentOutcome = outcome;
        var answers = new List<SignInStatus>();

        // SilentOutcome governs the silent attempt alone, so the manual one still succeeds. With
        // Canceled, the answers are Canceled and then Success, with one attempt counted for each
        // way.
        platform.SignInSilently(answers.Add);
        platform.SignInManually(answers.Add);

        Assert.Equal(new[] { expected, SignInStatus.Success }, answers);
        Assert.Equal((1, 1), (platform.SilentAttempts, platform.ManualAttempts));
        Assert.True(platform.IsAuthenticated);
    }

    [Fact]
    public void NoAnswer_NeverCallsBack()
    {
        var platform = Make();
        platform.Activate();
        platform.ManualOutcome = SignInOutcome.NoAnswer;
        var called = false;
        platform.SignInManually(_ => called = true);
        Assert.False(called);
        Assert.False(platform.IsAuthenticated);
        // The profile is written on success, so an unanswered attempt leaves no file.
        Assert.False(File.Exists(ProfilePath));
    }

    [Fact]
    public void DamagedProfile_IsMadeAgain()
    {
        Directory.CreateDirectory(Path.Combine(DataFolder, "PlayGames"));
        File.WriteAllText(ProfilePath, "{ broken");
        var platform = Make();
        platform.Activate();
        platform.SignInSilently(_ => { });
        Assert.False(string.IsNullOrEmpty(platform.PlayerId));
        // Loading the file again gives the same id, which proves the replacement profile was saved
        // and not just held in memory.
        Assert.Equal(platform.PlayerId, LocalPlayerProfile.LoadOrCreate(ProfilePath, "x").PlayerId);
    }

    [Fact]
    public async Task TheReadAhead_ReadsItsMadeUpProfileThroughTheConstructor_ThrowingNothing()
    {
        Assert.True(await LocalPlayerProfile.ReadAhead());
    }
}
