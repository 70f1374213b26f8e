/*
 * Checks the user data built from a signed-in player: two hashes, a name taken once, and a sign-in
 * state read anew. The account hash depends on the player id alone, while the state hash also
 * covers the name. FixedPlayer stands in for the platform and can be changed after the user was
 * built, which shows what is copied and what is asked again.
 */
using Engine;
using PlatformHelpers;
using PlatformHelpers.PlayGames;

namespace Foundation.Tests.Platform.Users;

public sealed class AndroidUserDataTests
{
    [Fact]
    public void SamePlayer_EqualHashes_NameChangeMovesOnlyStateHash()
    {
        var first = new AndroidUserData(new FixedPlayer("Ann", "p-1"));
        var second = new AndroidUserData(new FixedPlayer("Ann", "p-1"));
        var renamed = new AndroidUserData(new FixedPlayer("Anna", "p-1"));

        Assert.Equal(first.AccountIdHash, second.AccountIdHash);
        Assert.Equal(first.StateHash, second.StateHash);
        Assert.Equal(first.AccountIdHash, renamed.AccountIdHash);
        Assert.NotEqual(first.StateHash, renamed.StateHash);
        Assert.Equal(Hash128.Compute("p-1"), first.AccountIdHash);
        // The order counts: name first, then id, starting from the zero hash.
        Assert.Equal(Hash128.Zero.Append("Ann").Append("p-1"), first.StateHash);
    }

    [Fact]
    public void Identity_FixedAtConstruction_SignInAskedEachTime()
    {
        var player = new FixedPlayer("Ann", "p-1");
        var user = new AndroidUserData(player);
        // Changed after construction, so the user must still say Ann but no longer count as signed
        // in.
        player.Name = "Bob";
        player.IsAuthenticated = false;

        Assert.Equal("Ann", user.UserName);
        Assert.False(user.IsSignedIn);
        Assert.Null(user.BlockedUsersIds);
        Assert.True(user.HasOwnUserNameFromClientUserName);
        Assert.False(user.CommunicationRestricted);
        user.Dispose();
        Assert.True(user.Disposed);
    }

    /// <summary>
    /// The name and the sign-in flag can be changed, the id cannot. The two client properties
    /// throw, so user data that touched them would fail the test.
    /// </summary>
    private sealed class FixedPlayer(string name, string id) : IPlayGamesPlatform
    {
        public string Name { get; set; } = name;
        public bool IsAuthenticated { get; set; } = true;
        public string? PlayerDisplayName => Name;
        public string? PlayerId => id;
        public ISavedGamesClient SavedGames => throw new NotSupportedException();
        public IAchievementsClient Achievements => throw new NotSupportedException();
        public void Activate() { }
        public void SignInSilently(Action<SignInStatus> answer) => answer(SignInStatus.Success);
        public void SignInManually(Action<SignInStatus> answer) => answer(SignInStatus.Success);
    }
}
