/*
 * Stands in for a signed-in account in the platform tests, with settable data and fixed status
 * flags.
 */
using Engine;
using PlatformHelpers;

namespace Net.Tests.Objects.Users;

/// <summary>A signed-in platform account whose data the test sets.</summary>
public sealed class FakePlatformUser : IPlatformUser
{
    /// <summary>
    /// Independent of the other properties: changing UserName leaves it as it was, so a test can
    /// alter data with or without signalling a change.
    /// </summary>
    public Hash128 StateHash { get; set; } = Hash128.Compute("state-1");

    public bool HasOwnUserNameFromClientUserName { get; set; } = true;

    public string? UserName { get; set; } = "Platform Pat";

    public Hash128 AccountIdHash { get; set; } = Hash128.Compute("account");

    public IReadOnlyList<Hash128>? BlockedUsersIds { get; set; } = [Hash128.Compute("blocked")];

    public bool CommunicationRestricted => false;

    public bool IsSignedIn => true;

    public bool IsRefreshing => false;

    public bool Disposed => false;
}
