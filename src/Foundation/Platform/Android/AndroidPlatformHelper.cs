using Engine;
using Engine.Lifecycle;
using Engine.Timing;
using FileSystemUtils;
using PlatformHelpers;
using PlatformHelpers.CloudSync;
using PlatformHelpers.PlayGames;
using Velkor.Platform.Android;

/// <summary>
/// Brings the platform layer up at application load: local settings at once, then Play Games sign-in, the platform
/// user, achievements, the saved-games mount point with its cloud sync, and the age-signals query. Whatever fails,
/// play goes on from local saves: <see cref="PlatformBase.MountPoint"/> is always set in the end. Static in shape;
/// the state belongs to the current runtime. Both routines run on the main thread and continue there after each wait.
/// </summary>
public sealed class AndroidPlatformHelper : PlatformBase
{
    /// <summary>The signed-in platform user; null until sign-in succeeds.</summary>
    public static AndroidUserData? CurrentUser
    {
        get => AndroidPlatformState.Of(Runtime.Current).CurrentUser;
        set => AndroidPlatformState.Of(Runtime.Current).CurrentUser = value;
    }

    /// <summary>The longest wait for the first cloud sync before the saved games open.</summary>
    public const int InitialSyncTimeoutMilliseconds = 20000;

    /// <summary>Preference holding the display name of the last signed-in player.</summary>
    public const string CachedClientNameKey = "Android_LastPlayGamesName";

    /// <summary>Preference holding the platform id ("GPG:" + player id) of the last signed-in player.</summary>
    public const string CachedClientPlatformIDKey = "Android_LastPlayGamesId";

    private const string SavedGamesFolder = "SavedGames";
    private const string PlatformIdPrefix = "GPG:";

    private AndroidPlatformHelper()
    {
    }

    /// <summary>The sign-in and save set-up that <see cref="AutoInitialize"/> started; null before.</summary>
    public static Task? InitializationTask => AndroidPlatformState.Of(Runtime.Current).Initialization;

    /// <summary>The age-signals query that <see cref="AutoInitialize"/> started; null when it was not started.</summary>
    public static Task? AgeSignalsTask => AndroidPlatformState.Of(Runtime.Current).AgeSignals;

    /// <summary>
    /// The load hook: sets the local-settings mount point (creating the file thread), then starts sign-in and, outside
    /// an editor, the age-signals query, waiting for neither. Their awaits continue on the main thread in later frames.
    /// </summary>
    [BeforeFirstSceneLoad]
    public static void AutoInitialize(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        using var scope = runtime.Enter();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(runtime.Dispatcher);
        try
        {
            Directory.CreateDirectory(runtime.Paths.PersistentDataPath);
            MountPointForLocalSettings = new SimpleMountPoint(runtime.Paths.PersistentDataPath, readOnly: false);
            _ = TaskRunner;
            var state = AndroidPlatformState.Of(runtime);
            state.Initialization = InitializeAsync();
            if (!PlatformServices.Of(runtime).IsEditor)
            {
                state.AgeSignals = InitAgeSignalsAsync();
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Sign-in and save set-up. Never fails: any error ends in local saves.</summary>
    public static async Task InitializeAsync()
    {
        var runtime = Runtime.Current;
        try
        {
            await SignInAndSetUpSavesAsync(runtime).ConfigureAwait(true);
        }
        catch (Exception ex)
        {
            runtime.Log.Exception("[Android] GPG: Exception during initialization. Playing from local saves.", ex);
            FallBackToLocalSaves(runtime);
        }
    }

    // The start-up task never fails: even a data folder that cannot be used only reaches the log.
    private static void FallBackToLocalSaves(Runtime runtime)
    {
        try
        {
            if (string.IsNullOrEmpty(LocalClientPlatformID))
            {
                UseCachedLocalClientIdentity();
            }

            MountPoint ??= CreateLocalMountPoint();
        }
        catch (Exception ex)
        {
            runtime.Log.Exception("[Android] Local saves could not be opened.", ex);
        }
    }

    /// <summary>The age-signals query; its answer only reaches the log, and it never fails.</summary>
    public static Task InitAgeSignalsAsync() => AgeSignalsQuery.RunAsync(Runtime.Current);

    /// <summary>Records the signed-in identity in the registry and, saved at once, in the preferences.</summary>
    public static void SetLocalClientIdentity(string? displayName, string? playGamesId)
    {
        if (string.IsNullOrEmpty(playGamesId))
        {
            UseCachedLocalClientIdentity();
            return;
        }

        LocalClientName = displayName;
        LocalClientPlatformID = PlatformIdPrefix + playGamesId;
        var prefs = Runtime.Current.Prefs;
        string name = displayName ?? string.Empty;
        // Most starts sign in as the player cached last time; writing the same file again waits on the disk.
        if (prefs.HasKey(CachedClientNameKey) && prefs.HasKey(CachedClientPlatformIDKey)
            && string.Equals(prefs.GetString(CachedClientNameKey), name, StringComparison.Ordinal)
            && string.Equals(prefs.GetString(CachedClientPlatformIDKey), LocalClientPlatformID, StringComparison.Ordinal))
        {
            return;
        }

        prefs.SetString(CachedClientNameKey, name);
        prefs.SetString(CachedClientPlatformIDKey, LocalClientPlatformID);
        prefs.Save();
    }

    /// <summary>Fills the registry's identity from the preferences; keeps what it had when nothing is cached.</summary>
    public static void UseCachedLocalClientIdentity()
    {
        var runtime = Runtime.Current;
        var id = runtime.Prefs.GetString(CachedClientPlatformIDKey, string.Empty);
        if (id.Length == 0)
        {
            runtime.Log.Warning("[Android] No cached Play Games identity; saved players will match by default client name only.");
            return;
        }

        LocalClientPlatformID = id;
        var name = runtime.Prefs.GetString(CachedClientNameKey, string.Empty);
        if (name.Length > 0)
        {
            LocalClientName = name;
        }

        runtime.Log.Info("[Android] Using cached Play Games identity '" + LocalClientName + "' (" + LocalClientPlatformID + ").");
    }

    /// <summary>A new synced mount point on "SavedGames" in the persistent data folder, which it creates.</summary>
    public static SyncedLocalMountPoint CreateLocalMountPoint()
    {
        var folder = Path.Combine(Runtime.Current.Paths.PersistentDataPath, SavedGamesFolder);
        Directory.CreateDirectory(folder);
        return new SyncedLocalMountPoint(folder);
    }

    private static async Task SignInAndSetUpSavesAsync(Runtime runtime)
    {
        var services = PlatformServices.Of(runtime);
        var platform = services.PlayGames;
        runtime.Log.Info("[Android] GPG: Activating PlayGamesPlatform...");
        platform.Activate();
        var status = await PlayGamesSignIn.RunAsync(runtime, platform, services.SignInTimeoutSeconds).ConfigureAwait(true);
        if (status != PlayGamesSignIn.SucceededName)
        {
            runtime.Log.Warning("[Android] GPG sign-in failed: " + status + ". Playing from local saves without cloud sync.");
            UseCachedLocalClientIdentity();
            MountPoint = CreateLocalMountPoint();
            return;
        }

        var name = platform.PlayerDisplayName;
        var id = platform.PlayerId;
        runtime.Log.Info("[Android] GPG: Signed in as '" + name + "' (id: " + id + ")");
        SetLocalClientIdentity(name, id);
        var user = new AndroidUserData(platform);
        CurrentUser = user;
        AchievementProvider = new GooglePlayAchievementsProvider(platform.Achievements);
        var mountPoint = CreateLocalMountPoint();
        var sync = CreateCloudSync(runtime, mountPoint, platform.SavedGames);
        SaveCloudSync = sync;
        runtime.Log.Info("[Android] CloudSync: initial sync...");
        await WaitForFirstSyncAsync(runtime, sync).ConfigureAwait(true);
        MountPoint = mountPoint;
        runtime.Log.Info("[Android] GPG: Saves ready. User: " + user.UserName);
    }

    // A write block closed on the file thread asks for a sync through the main thread, which owns the sync.
    private static CloudSaveSync CreateCloudSync(Runtime runtime, SyncedLocalMountPoint mountPoint, ISavedGamesClient savedGames)
    {
        var store = new PlayGamesCloudSaveStore(savedGames);
        var sync = new CloudSaveSync(mountPoint.BasePath, store, () => mountPoint.IsWriting, null);
        var dispatcher = runtime.Dispatcher;
        mountPoint.WriteFinished += () => dispatcher.Post(() => sync.RequestSync(2));
        return sync;
    }

    private static async Task WaitForFirstSyncAsync(Runtime runtime, CloudSaveSync sync)
    {
        var first = sync.SyncAsync();
        var seconds = InitialSyncTimeoutMilliseconds / 1000.0;
        if (!await RealtimeTimers.Of(runtime).WaitWithTimeout(first, seconds).ConfigureAwait(true))
        {
            runtime.Log.Warning("[Android] CloudSync: initial sync still running, continuing with local saves.");
            return;
        }

        if (!await first.ConfigureAwait(true))
        {
            sync.RequestSync(5);
        }
    }
}
