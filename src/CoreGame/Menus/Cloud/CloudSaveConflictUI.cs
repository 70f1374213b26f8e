using System.Globalization;
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Saves;
using Engine;
using Engine.Localization;
using Engine.Rendering;
using FileSystemUtils;
using NetVariables;
using PlatformHelpers;
using PlatformHelpers.CloudSync;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Cloud;

/// <summary>
/// The player's side of cloud-save conflicts: asks which copy of a conflicted save (or of the player data all saves
/// share) to keep when it is loaded, and about the player data as soon as the main menu shows; lets cloud
/// downloads run only at the main menu; resolves the choice through the sync and retries the interrupted load.
/// One per runtime, on an object kept across scene loads (<see cref="Initialize"/>). Main thread only.
/// </summary>
public sealed class CloudSaveConflictUI : Component
{
    public const float CheckIntervalSeconds = 1.0f;

    public const string ConflictColor = "#FFB000";

    public const float PromptMaxWidth = 1150.0f;

    public const float PromptFontSize = 40.0f;

    public const string ObjectName = "Cloud Save Conflict UI";

    public const string AlreadyResolvedFormat = "[CloudSync] Conflict for '{0}' was already resolved.";

    /// <summary>The tint of a conflicted row's overlay.</summary>
    public static readonly Color OverlayTintColor = new(31, 18, 8, 240);

    private CloudSaveSync? subscribedSync;
    private double nextCheckTime;
    private bool wasAtMainMenu;
    private bool userDataPromptShown;
    private Action? _onChanged;

    /// <summary>Whether the player-data prompt was shown during this stay at the main menu.</summary>
    public bool UserDataPromptShown => userDataPromptShown;

    /// <summary>The overlay's two lines: the title in the conflict colour, the advice smaller.</summary>
    public static string ConflictOverlayText =>
        "<color=" + ConflictColor + "><b>" + T("Sync conflict") + "</b></color>\n<size=75%>" + T("Tap to choose which version to keep") + "</size>";

    /// <summary>Registers the load gate and makes the component in <paramref name="runtime"/> once.</summary>
    public static CloudSaveConflictUI Initialize(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        SavedGameFilesSystem.CloudConflictBlocksLoad = HandleConflictBlockingLoad;
        if (GameObject.Find(runtime, ObjectName)?.GetComponent<CloudSaveConflictUI>() is { } existing)
        {
            return existing;
        }

        var host = GameObject.Create(runtime, ObjectName);
        GameObject.DontDestroyOnLoad(host);
        return host.AddComponent<CloudSaveConflictUI>();
    }

    /// <summary>The gate of a conflicted load: true when the prompt shows (the load then waits for the choice).</summary>
    public static bool HandleConflictBlockingLoad(string slotKey, Action retryLoad) => ShowConflictPrompt(slotKey, retryLoad);

    /// <summary>Whether the cloud slot of that save name is in conflict; false without a cloud sync.</summary>
    public static bool IsSavedGameConflicted(string? savedGameName) =>
        PlatformBase.SaveCloudSync is { } sync && CloudSyncSlots.GetSlotKeyForSavedGameName(savedGameName) is { } slot && sync.IsSlotConflicted(slot);

    /// <summary>Shows the three-way prompt; false without a cloud sync or a holder to show it in.</summary>
    public static bool ShowConflictPrompt(string slotKey, Action? afterResolved)
    {
        if (PlatformBase.SaveCloudSync is not { } sync || Holder() is not { } holder)
        {
            return false;
        }

        string device = T("This device");
        string cloud = T("Google Play cloud");
        string intro;
        string deviceSide;
        string cloudSide;
        if (slotKey == CloudSyncSlots.UserDataFileName)
        {
            intro = T("Your player data, shared by all saves, was changed on this device and in the cloud. Which version do you want to keep?");
            string local = Path.Combine(sync.LocalDirectory, slotKey);
            deviceSide = DescribeUserData(device, File.Exists(local) ? File.GetLastWriteTime(local) : null);
            cloudSide = DescribeUserData(cloud, sync.GetPendingCloudModifiedTime(slotKey, slotKey));
        }
        else
        {
            intro = T("This save was changed on this device and in the cloud. Which version do you want to keep?");
            string meta = slotKey + SavedGameFilesSystem.MetaFileExtension;
            deviceSide = DescribeSave(device, Path.Combine(sync.LocalDirectory, meta));
            cloudSide = DescribeSave(cloud, sync.GetPendingCloudFilePath(slotKey, meta));
        }

        string message = intro + "\n\n" + deviceSide + "\n\n" + cloudSide + "\n\n" + T("The other version is kept as a backup.");
        if (holder.ShowMenuScreen<MenuConfirm>(false, true, false, false) is not { } confirm)
        {
            return false;
        }

        confirm.SetupConfirmation(message, true,
            new MenuConfirm.ActionButton(T("Keep this device"), () => _ = ResolveAsync(slotKey, true, afterResolved)),
            new MenuConfirm.ActionButton(T("Keep cloud"), () => _ = ResolveAsync(slotKey, false, afterResolved)),
            new MenuConfirm.ActionButton("{prompt=UICancel}" + T("Decide later"), null));
        confirm.UseLargeOpaquePanel(PromptMaxWidth, PromptFontSize);
        return true;
    }

    /// <summary>
    /// Keeps one copy once no sync runs (looked at every 100 ms), refreshes the load menus and runs
    /// <paramref name="afterResolved"/>; a conflict that is gone by then is logged and the rest still happens. Kept
    /// cloud player data is read again, so the next save does not write the device's copy back over it.
    /// </summary>
    public static async Task ResolveAsync(string slotKey, bool keepLocal, Action? afterResolved)
    {
        Runtime runtime = Runtime.Current;
        if (PlatformBase.SaveCloudSync is not { } sync)
        {
            return;
        }

        while (sync.IsSyncing)
        {
            await Task.Delay(100).ConfigureAwait(false);
        }

        await runtime.Dispatcher.SwitchTo();
        using (runtime.Enter())
        {
            try
            {
                if (!sync.ResolveConflict(slotKey, keepLocal))
                {
                    CoreGameLogCategories.For(CoreGameLogCategories.Menus).Warning(
                        string.Format(CultureInfo.InvariantCulture, AlreadyResolvedFormat, slotKey));
                }
                else if (!keepLocal && slotKey == CloudSyncSlots.UserDataFileName)
                {
                    PersistentUserDataSystem.Instance?.ReloadUserData();
                }
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                // Nobody awaits this task: the failure is told here. The sync put every file back; the conflict stays.
                runtime.Log.Exception("[CloudSync] Could not resolve the conflict of '" + slotKey + "'.", exception);
            }

            MenuLoadGame.Event_RefreshLoadButtons.Invoke();
            afterResolved?.Invoke();
        }
    }

    /// <summary>"&lt;b&gt;side&lt;/b&gt;" and the local time, or "Deleted" without one.</summary>
    public static string DescribeUserData(string side, DateTime? savedTime) =>
        "<b>" + side + "</b>\n" + (savedTime is { } time ? SaveTexts.DateAndTime(time.ToLocalTime(), SaveTexts.DeviceCulture) : T("Deleted"));

    /// <summary>"&lt;b&gt;side&lt;/b&gt;" and the save's name, scene, date, play time and completion; "Deleted" without its file.</summary>
    public static string DescribeSave(string side, string? metaPath)
    {
        string head = "<b>" + side + "</b>\n";
        if (string.IsNullOrEmpty(metaPath) || !File.Exists(metaPath))
        {
            return head + T("Deleted");
        }

        SaveFileMetadata? metadata = null;
        try
        {
            metadata = SavedGameFilesSystem.ReadMetadataText(File.ReadAllText(metaPath));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Menus).Warning("[CloudSync] Could not read " + metaPath + ": " + exception.Message);
        }

        CultureInfo culture = SaveTexts.DeviceCulture;
        if (metadata is null)
        {
            return head + File.GetLastWriteTime(metaPath).ToString("g", culture);
        }

        string scene = NetSceneAsset.GetNetSceneAssetFromScene(metadata.ActiveScene ?? "", false) is { } asset
            && asset.GetLocalizedDisplayName(false) is { Length: > 0 } display ? " - " + display : "";
        return head + RichTextEscape.PeerLine(metadata.DisplayedSavedGameName) + scene + "\n" + SaveTexts.DateAndTime(metadata.SavedDate, culture)
            + " - " + SavedGameStateSystem.SecondsToTimeDisplay(metadata.ElapsedUnscaledTime) + " - "
            + SaveTexts.Completion(metadata.CompletionPercentage, culture);
    }

    protected override void Update()
    {
        if (PlatformBase.SaveCloudSync is not { } sync)
        {
            return;
        }

        if (!ReferenceEquals(sync, subscribedSync))
        {
            Unsubscribe();
            _onChanged ??= OnSyncChanged;
            sync.Changed += _onChanged;
            subscribedSync = sync;
        }

        double now = Runtime.Time.RealtimeSinceStartup;
        if (now < nextCheckTime)
        {
            return;
        }

        nextCheckTime = now + CheckIntervalSeconds;
        if (IsAtMainMenu())
        {
            if (!wasAtMainMenu)
            {
                wasAtMainMenu = true;
                sync.DownloadsAllowed = true;
                sync.RequestSync(0.5);
            }

            if (!userDataPromptShown && sync.IsSlotConflicted(CloudSyncSlots.UserDataFileName))
            {
                userDataPromptShown = ShowConflictPrompt(CloudSyncSlots.UserDataFileName, null);
            }
        }
        else
        {
            sync.DownloadsAllowed = false;
            wasAtMainMenu = false;
            userDataPromptShown = false;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            PlatformBase.SaveCloudSync?.RequestSync(1);
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (subscribedSync is { } old && _onChanged is not null)
        {
            old.Changed -= _onChanged;
        }

        subscribedSync = null;
    }

    // Raised on the main thread at the end of a run; the open load menus show the new state.
    private void OnSyncChanged()
    {
        if (!IsDestroyed)
        {
            using (Runtime.Enter())
            {
                MenuLoadGame.Event_RefreshLoadButtons.Invoke();
            }
        }
    }

    private static bool IsAtMainMenu() =>
        !SavedSceneActive && global::Services.Input.Users.MainMenu.Instance is { IsDestroyed: false, Enabled: true } main && main.GameObject.ActiveInHierarchy;

    private static bool SavedSceneActive => NetSceneAsset.GetActiveNetSceneAsset(false) is { NotASavedScene: false };

    // The in-game menu while a saved scene is active (or when there is no main menu), else the main menu.
    private static MenuScreenHolder? Holder() =>
        (SavedSceneActive && IngameMenu.Instance is not null) || global::Services.Input.Users.MainMenu.Instance is null ? IngameMenu.Instance : global::Services.Input.Users.MainMenu.Instance;

    private static string T(string term) => LocalizationManager.Of(Runtime.Current).Translate(term, "UI");
}
