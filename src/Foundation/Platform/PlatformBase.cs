using Engine;
using FileSystemUtils;
using PlatformHelpers.CloudSync;

namespace PlatformHelpers;

/// <summary>
/// The registry of platform services: the saved-games and local-settings mount points, the cloud sync, the
/// achievements provider, the local player's platform name and id, and the file thread. Static in shape; the
/// values belong to the current runtime (<see cref="Runtime.Current"/>).
/// </summary>
/// <remarks>
/// The registry never waits and never creates services on demand, except the file thread: callers that need a mount
/// point before start-up has set it poll the readiness properties once per frame. Values are written on the main
/// thread during start-up and read afterwards; no locking.
/// </remarks>
public class PlatformBase
{
    /// <summary>No instance holds state; platform classes derive from it to share the registry.</summary>
    protected PlatformBase()
    {
    }

    /// <summary>The achievements service; null until sign-in succeeds.</summary>
    public static IAchievementProvider? AchievementProvider
    {
        get => State.AchievementProvider;
        set => State.AchievementProvider = value;
    }

    /// <summary>The saved-games mount point; null until start-up sets it.</summary>
    public static IMountPoint? MountPoint
    {
        get => State.MountPoint;
        set => State.MountPoint = value;
    }

    /// <summary>The mount point of the local settings and user-data files; null until start-up sets it.</summary>
    public static IMountPoint? MountPointForLocalSettings
    {
        get => State.MountPointForLocalSettings;
        set => State.MountPointForLocalSettings = value;
    }

    /// <summary>The cloud sync of the saved-games folder; null when there is none.</summary>
    public static CloudSaveSync? SaveCloudSync
    {
        get => State.SaveCloudSync;
        set => State.SaveCloudSync = value;
    }

    /// <summary>The local player's platform display name; null until known.</summary>
    public static string? LocalClientName
    {
        get => State.LocalClientName;
        set => State.LocalClientName = value;
    }

    /// <summary>The local player's platform id; null until known.</summary>
    public static string? LocalClientPlatformID
    {
        get => State.LocalClientPlatformID;
        set => State.LocalClientPlatformID = value;
    }

    /// <summary>
    /// The file thread of the current runtime: created on first use, lives until the runtime is disposed.
    /// </summary>
    public static SingleThreadTaskRunner TaskRunner => State.TaskRunner;

    /// <summary>True when <see cref="MountPoint"/> is set.</summary>
    public static bool IsMountPointReady => State.MountPoint is not null;

    /// <summary>True when <see cref="MountPointForLocalSettings"/> is set.</summary>
    public static bool IsLocalSettingsMountPointReady => State.MountPointForLocalSettings is not null;

    private static PlatformState State => PlatformState.Of(Runtime.Current);
}
