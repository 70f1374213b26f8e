using Engine;

namespace PlatformHelpers;

/// <summary>
/// What the platform tells the game about the person playing on this device. The game binds one to each local user
/// and re-applies its properties whenever <see cref="StateHash"/> changes. Main thread only.
/// </summary>
public interface IPlatformUser
{
    /// <summary>Changes whenever a property the game copies changes.</summary>
    Hash128 StateHash { get; }

    /// <summary>True when the platform supplies the user's name; the game then takes <see cref="UserName"/>.</summary>
    bool HasOwnUserNameFromClientUserName { get; }

    string? UserName { get; }

    /// <summary>Hash of the platform account id; sent to peers as the platform player id and matched by block lists.</summary>
    Hash128 AccountIdHash { get; }

    /// <summary>Account-id hashes of the users this user blocks; null when the platform has no block list.</summary>
    IReadOnlyList<Hash128>? BlockedUsersIds { get; }

    /// <summary>The platform forbids this user to communicate with others.</summary>
    bool CommunicationRestricted { get; }

    bool IsSignedIn { get; }

    /// <summary>Whether the user's data is being refreshed.</summary>
    bool IsRefreshing { get; }

    /// <summary>The object has been given up and must no longer be used.</summary>
    bool Disposed { get; }
}
