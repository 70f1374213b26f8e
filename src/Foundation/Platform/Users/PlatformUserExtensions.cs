namespace PlatformHelpers;

/// <summary>Questions asked over all active platform users.</summary>
public static class PlatformUserExtensions
{
    /// <summary>
    /// True as soon as one user has communication restricted (then dialog messages, text chat and received chat stay
    /// hidden); false for no users. Null entries are skipped.
    /// </summary>
    public static bool IsCommunicationRestricted(this IEnumerable<IPlatformUser?> users)
    {
        ArgumentNullException.ThrowIfNull(users);
        foreach (var user in users)
        {
            if (user is { CommunicationRestricted: true })
            {
                return true;
            }
        }

        return false;
    }
}
