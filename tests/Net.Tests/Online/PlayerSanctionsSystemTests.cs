/*
 * Checks how PlayerSanctionsSystem folds several sanctions into one restriction, recognises an
 * action's name, lets a restriction lapse and words the message for the player. End times are Unix
 * seconds, and an end of 0 on a restriction means it is permanent.
 */
using Engine;
using NetVariables;

namespace Net.Tests.Online;

public sealed class PlayerSanctionsSystemTests : EngineTestBase
{
    private const long Now = 1_700_000_000;

    /// <summary>
    /// Each row holds the expiries in the order they are added, then the expected flag and end. A 0
    /// wins wherever it comes: it replaces Now + 10, and a later Now + 20 does not replace it.
    /// </summary>
    public static TheoryData<long[], bool, long> Combinations => new()
    {
        { [], false, 0 },
        { [Now + 10], true, Now + 10 },
        { [Now + 10, Now + 20], true, Now + 20 },
        { [Now + 20, Now + 10], true, Now + 20 },
        { [Now + 10, 0, Now + 20], true, 0 },
        { [0, Now + 20], true, 0 },
    };

    [Theory]
    [MemberData(nameof(Combinations))]
    public void AddSanction_CombinesToTheLatestOrPermanent(long[] expiries, bool restricted, long until)
    {
        // The flag and the end belong together: false with 0 is no restriction, true with 0 is a
        // permanent one.
        bool isRestricted = false;
        long end = 0;
        foreach (long expiry in expiries)
        {
            PlayerSanctionsSystem.AddSanction(ref isRestricted, ref end, expiry);
        }

        Assert.Equal((restricted, until), (isRestricted, end));
    }

    [Theory]
    [InlineData("RESTRICT_GAME_ACCESS", true)]
    [InlineData("  restrict_game_access ", true)]
    [InlineData("RESTRICT_GAME_ACCESS_X", false)]
    [InlineData("MUTE", false)]
    [InlineData(null, false)]
    public void IsAction_TrimsAndIgnoresCase(string? action, bool expected) =>
        Assert.Equal(expected, PlayerSanctionsSystem.IsAction(action, PlayerSanctionsSystem.ActionRestrictGameAccess));

    [Fact]
    public void IsActive_ARestrictionWithAnEnd_LapsesByItselfAtThatTime()
    {
        long now = Now;
        PlayerSanctionsSystem sanctions = PlayerSanctionsSystem.Instance!;
        sanctions.UnixTimeSource = () => now;

        Assert.True(sanctions.IsActive(true, Now + 5));
        // The clock now equals the end, and the restriction has already lapsed: it holds only
        // while now is less than the end.
        now = Now + 5;
        Assert.False(sanctions.IsActive(true, Now + 5));
        Assert.True(sanctions.IsActive(true, 0));
        Assert.False(sanctions.IsActive(false, 0));
        Assert.False(sanctions.IsGameAccessRestricted(""));
    }

    [Fact]
    public void FormatMessage_PermanentOrWithTheLocalEnd()
    {
        Assert.Equal("Your account is suspended from online play.",
            PlayerSanctionsSystem.FormatMessage(PlayerSanctionsSystem.GameAccessPermanentText, PlayerSanctionsSystem.GameAccessUntilText, 0));
        // Built with the local time zone and current culture, so the expected text follows the
        // machine's settings as the message does.
        string until = DateTimeOffset.FromUnixTimeSeconds(Now).ToLocalTime().DateTime.ToString("g", System.Globalization.CultureInfo.CurrentCulture);
        Assert.Equal("Your account is suspended from online play until " + until + ".",
            PlayerSanctionsSystem.FormatMessage(PlayerSanctionsSystem.GameAccessPermanentText, PlayerSanctionsSystem.GameAccessUntilText, Now));
    }
}
