using Engine;
using PlatformHelpers.PlayGames;

namespace PlatformHelpers;

/// <summary>
/// The Play Games player as a platform user. The identity is read once, at sign-in; only <see cref="IsSignedIn"/>
/// asks the service again at each call. Main thread only.
/// </summary>
public sealed class AndroidUserData : IPlatformUser, IDisposable
{
    private readonly IPlayGamesPlatform _platform;

    public AndroidUserData(IPlayGamesPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        _platform = platform;
        RefreshIdentity();
    }

    public Hash128 StateHash { get; set; }

    public string? UserName { get; set; }

    public Hash128 AccountIdHash { get; set; }

    public bool Disposed { get; private set; }

    public bool HasOwnUserNameFromClientUserName => true;

    /// <summary>Null: the platform offers no block list.</summary>
    public IReadOnlyList<Hash128>? BlockedUsersIds => null;

    public bool CommunicationRestricted => false;

    public bool IsSignedIn => _platform.IsAuthenticated;

    public bool IsRefreshing => false;

    /// <summary>
    /// Reads name and id from the service: the account hash is of the player id alone, the state hash of the name
    /// followed by the id. Called by the constructor; the identity is fixed at sign-in.
    /// </summary>
    public void RefreshIdentity()
    {
        UserName = _platform.PlayerDisplayName;
        var playerId = _platform.PlayerId;
        AccountIdHash = Hash128.Compute(playerId);
        StateHash = Hash128.Zero.Append(UserName).Append(playerId);
    }

    public void Dispose() => Disposed = true;
}
