/*
 * Plays two devices in turn within one process, each a Device with its own data folder and a
 * common cloud folder. The phone creates the player data and the tablet fetches it, which gives
 * both the same starting point. Then each folder's file is marked while no game runs, the phone
 * syncs first, and the tablet meets the conflict. The platform and menu objects are reached
 * through statics, so one Device must be disposed before the next is created.
 */
using CoreGame.Menus.Dialogs;
using Engine;
using Engine.Platform;
using Engine.Timing;
using Engine.UI.Text;
using Gameplay.Front.Screens;
using NetVariables;
using Newtonsoft.Json.Linq;
using PlatformHelpers;
using Services.Input.Users;
using TestSupport;

namespace App.Tests;

/// <summary>
/// Two device folders share one cloud folder: player data changed on both since their last sync is a conflict the
/// main menu asks about, and keeping the cloud copy is what the menu's player data then holds.
/// </summary>
public sealed class SecondDevicePlayerDataTests : IDisposable
{
    private const string UserData = "UserData.json";

    /// <summary>
    /// The random part keeps runs apart, so no test finds a cloud or device folder left by an
    /// earlier one.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "stompler-twodevices-" + Guid.NewGuid().ToString("N"));

    private string Cloud => Path.Combine(_root, "cloud");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [Fact]
    public void PlayerDataChangedOnBothDevices_IsAskedAboutAtTheMainMenu_AndKeepingTheCloudCopyReloadsIt()
    {
        string phoneFolder;
        // The extra argument makes this device start in the game and not at the main menu, so
        // there is a player whose data can be saved.
        using (var phone = new Device(Path.Combine(_root, "phone"), Cloud, "--new"))
        {
            phone.Until(() => PlatformBase.MountPoint is not null && PlayerComponent.AllInstances.Count == 1, "the phone's game");
            PersistentUserDataSystem.Instance!.SaveUserData();
            phone.Synced();
            // Read while the phone still runs, because the static sync object belongs to the
            // running device; the path is needed after it is disposed.
            phoneFolder = PlatformBase.SaveCloudSync!.LocalDirectory;
        }

        string tabletFolder;
        using (var tablet = new Device(Path.Combine(_root, "tablet"), Cloud))
        {
            tablet.AtTheMainMenu();
            tablet.Synced();
            tabletFolder = PlatformBase.SaveCloudSync!.LocalDirectory;
            Assert.False(PlatformBase.SaveCloudSync.IsSlotConflicted(UserData));
        }

        // Equal files prove the common starting point. Without it, the later conflict could come
        // from the first sync and not from the two marks.
        Assert.Equal(File.ReadAllText(Path.Combine(phoneFolder, UserData)), File.ReadAllText(Path.Combine(tabletFolder, UserData)));

        // Each device changes the player data after that; the phone's change reaches the cloud first.
        Mark(phoneFolder, "phone");
        using (var phone = new Device(Path.Combine(_root, "phone"), Cloud))
        {
            phone.AtTheMainMenu();
            phone.Synced();
            // One changed side is no conflict: the cloud still holds what the phone last synced,
            // so its change simply goes up.
            Assert.False(PlatformBase.SaveCloudSync!.IsSlotConflicted(UserData));
        }

        Mark(tabletFolder, "tablet");
        using (var tablet = new Device(Path.Combine(_root, "tablet"), Cloud))
        {
            tablet.AtTheMainMenu();
            tablet.Until(() => ActivePrompt() is not null, "the player data prompt");
            MenuConfirm prompt = ActivePrompt()!;
            Assert.StartsWith("Your player data, shared by all saves, was changed on this device and in the cloud.",
                prompt.ConfirmationMessage!.Text, StringComparison.Ordinal);
            // Until the question is answered the tablet keeps working with its own copy.
            Assert.Equal("tablet", (string?)PersistentUserDataSystem.Instance!.GetUserData()!["Marker"]);

            prompt.Buttons.First(b => b.GetComponentInChildren<TextLabel>(true)!.Text == "Keep cloud").OnClick.Invoke();
            // Both conditions are needed: the conflict flag may clear while files are still being
            // written by the sync.
            tablet.Until(() => !PlatformBase.SaveCloudSync!.IsSlotConflicted(UserData) && !PlatformBase.SaveCloudSync.IsSyncing, "the kept cloud copy");
            // The file on disk and the data in memory are checked separately, as replacing the
            // file alone would leave the running game with the old marker.
            Assert.Equal("phone", (string?)JObject.Parse(File.ReadAllText(Path.Combine(tabletFolder, UserData)))["User"]!["Marker"]);
            Assert.Equal("phone", (string?)PersistentUserDataSystem.Instance!.GetUserData()!["Marker"]);
            // 120 frames are two seconds of game time, long enough to notice a prompt that comes
            // back.
            tablet.Frames(120);
            Assert.Null(ActivePrompt());
        }
    }

    // The player's change to its data on one device, made while that device's game is closed.
    private static void Mark(string folder, string marker)
    {
        // Needs a file that already has a User object, so the device must have saved or synced
        // before. The marker is an extra key that shows which device's copy is being looked at.
        string path = Path.Combine(folder, UserData);
        JObject file = JObject.Parse(File.ReadAllText(path));
        ((JObject)file["User"]!)["Marker"] = marker;
        File.WriteAllText(path, file.ToString());
    }

    /// <summary>
    /// Searches inactive objects too and then keeps the one that is showing. Gives null when there
    /// is no main menu or no open prompt, and throws if two are open at once.
    /// </summary>
    private static MenuConfirm? ActivePrompt() => MainMenu.Instance?.GameObject.GetComponentsInChildren<MenuConfirm>(true)
        .SingleOrDefault(c => c.GameObject.ActiveInHierarchy);

    /// <summary>One device's game on its own data folder and the shared cloud folder, current while it runs.</summary>
    private sealed class Device : IDisposable
    {
        private readonly ManualClock _clock = new();
        private readonly Runtime _runtime;
        private readonly LogGuard _guard;
        private readonly RuntimeScope _scope;

        public Device(string dataDir, string cloud, params string[] more)
        {
            _runtime = new Runtime(new RuntimeOptions
            {
                Clock = _clock,
                ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
                Arguments = new LaunchArguments(["--data-dir", dataDir, "--cloud-dir", cloud, .. more]),
            });
            _guard = LogGuard.For(_runtime);
            _scope = _runtime.Enter();
            // Any extra argument turns the main menu off, so a Device made with only the two
            // folders is one that AtTheMainMenu can wait for.
            Assert.True(GameHost.StartGame(_runtime, new GameHostOptions { MainMenu = more.Length == 0 }));
        }

        public void AtTheMainMenu() => Until(() => MainMenu.Instance is { } menu && menu.ActiveScreen is MainMenuHome
            && PlatformBase.MountPoint is not null, "the main menu");

        /// <summary>Runs a sync to its end, as the game does after its writes.</summary>
        public void Synced()
        {
            // The pattern fails on null, so this waits for the sync object to exist as well as for
            // a sync already under way to end.
            Until(() => PlatformBase.SaveCloudSync is { IsSyncing: false }, "the running sync");
            Task<bool> run = PlatformBase.SaveCloudSync!.SyncAsync();
            Until(() => run.IsCompleted && !PlatformBase.SaveCloudSync.IsSyncing, "the sync");
            // The result is read only after the task is known to have succeeded, so GetResult
            // cannot block here.
            Assert.True(run.IsCompletedSuccessfully && run.GetAwaiter().GetResult());
        }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // Game time moves only here, by a sixtieth of a second a frame, however long the
                // frame really takes.
                _clock.Advance(1.0 / 60.0);
                _runtime.RunFrame();
            }
        }

        public void Until(Func<bool> condition, string what)
        {
            // The limit is measured in real time, unlike the game's clock, because the awaited
            // sync may finish outside the frames. The short sleep gives such work a chance to run
            // between them.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (!condition())
            {
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "waited in vain for " + what);
                Frames(1);
                Thread.Sleep(1);
            }
        }

        public void Dispose()
        {
            try
            {
                // The scope is left before its runtime is disposed, and the log guard goes last,
                // even if one of the two throws.
                _scope.Dispose();
                _runtime.Dispose();
            }
            finally
            {
                _guard.Dispose();
            }
        }
    }
}
