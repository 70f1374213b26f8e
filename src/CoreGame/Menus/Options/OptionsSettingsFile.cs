using Engine;
using GameEvents;
using NetVariables;

namespace CoreGame.Menus.Options;

/// <summary>Writes the local settings file as an options page is left.</summary>
public static class OptionsSettingsFile
{
    /// <summary>Raised each time leaving an options page started a write of the local settings file.</summary>
    public static GameEvent Event_LocalSettingsWritten => OptionsState.Of(Runtime.Current).LocalSettingsWritten;

    /// <summary>Starts writing the file in the background; a failed write is logged on the main thread.</summary>
    public static void WriteInBackground(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (LocalSettingsSystem.Instance is not { IsDestroyed: false } settings)
        {
            return;
        }

        if (PlatformHelpers.PlatformBase.MountPointForLocalSettings is null && PlatformHelpers.PlatformBase.MountPoint is null)
        {
            runtime.Log.ForCategory(CoreGameLogCategories.Menus).Warning("No mount point for the local settings file; the settings were not saved.");
            return;
        }

        Task write = settings.SaveLocalSettingsToFileASync();
        var dispatcher = runtime.Dispatcher;
        _ = write.ContinueWith(
            done => dispatcher.Post(() => runtime.Log.ForCategory(CoreGameLogCategories.Menus)
                .Exception("The local settings could not be written", done.Exception!.GetBaseException())),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
        OptionsState.Of(runtime).LocalSettingsWritten.Invoke();
    }
}
