/*
 * Checks the extension that tells whether communication is restricted for a group of users. One
 * restricted user is enough for true, while an empty group or a null entry doesn't restrict
 * anything. The two private classes supply an unrestricted user, by way of a fake player, and a
 * restricted one.
 */
using Engine;
using PlatformHelpers;
using PlatformHelpers.PlayGames;

namespace Foundation.Tests.Platform.Users;

public sealed class PlatformUserExtensionsTests
{
    [Fact]
    public void IsCommunicationRestricted_AnyUserRestricted_True()
    {
        var free = new AndroidUserData(new FixedPlayer("a", "1"));
        Assert.False(Array.Empty<IPlatformUser>().IsCommunicationRestricted());
        // The null entry must be passed over without an exception.
        Assert.False(new IPlatformUser?[] { free, null }.IsCommunicationRestricted());
        Assert.True(new IPlatformUser[] { free, new Restricted() }.IsCommunicationRestricted());
    }

    /// <summary>
    /// CommunicationRestricted is the value under test; the others are neutral fillers.
    /// </summary>
    private sealed class Restricted : IPlatformUser
    {
        public Hash128 StateHash => default;
        public bool HasOwnUserNameFromClientUserName => false;
        public string? UserName => null;
        public Hash128 AccountIdHash => default;
        public IReadOnlyList<Hash128>? BlockedUsersIds => null;
        public bool CommunicationRestricted => true;
        public bool IsSignedIn => true;
        public bool IsRefreshing => false;
        public bool Disposed => false;
    }

    /// <summary>
    /// Gives AndroidUserData a name and an id. The client properties throw, so using them here
    /// would fail the test.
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
