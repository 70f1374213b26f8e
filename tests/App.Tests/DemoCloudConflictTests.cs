/*
 * Plays a second device against a temporary cloud folder: the test saves a game, lets its upload
 * finish, plants an altered copy of the same slot in the sync, then drives the menu to choose that
 * copy. Menu steps go through private helpers that find visible components and invoke their click
 * events directly. A log listener added in the constructor tells the test when loading has begun.
 * Cleanup removes the cloud folder that the constructor named.
 */
using System.Text;
using App.Tests.Support;
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Saves;
using Engine;
using Engine.Input;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front.Screens;
using NetVariables;
using PlatformHelpers;
using Services.Input.Users;

namespace App.Tests;

/// <summary>
/// The demo on a cloud folder: a save that the cloud holds another copy of is marked on the load page, and loading
/// it asks which copy to keep.
/// </summary>
public sealed class DemoCloudConflictTests : DataDirGameRuntimeTestBase
{
    /// <summary>
    /// A fresh GUID gives each instance its own cloud folder, so one run cannot find the saves of
    /// another. The path is not kept in a field; later code reads it back from the runtime's
    /// arguments.
    /// </summary>
    public DemoCloudConflictTests()
        : base("stompler-cloudpages-", "--new", "--cloud-dir", Path.Combine(Path.GetTempPath(), "stompler-cloudpages-cloud-" + Guid.NewGuid().ToString("N")))
    {
        Runtime.Log.AddListener(_log);
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    private PauseMenu Menu => (PauseMenu)IngameMenu.Instance!;

    /// <summary>
    /// The search takes in inactive children and then keeps the active one. Single throws when no T
    /// is showing, and also when two are.
    /// </summary>
    private T Active<T>() where T : Component => Menu.GameObject.GetComponentsInChildren<T>(true).Single(c => c.GameObject.ActiveInHierarchy);

    private void Press(string buttonName)
    {
        Menu.GameObject.GetComponentsInChildren<Button>(true).First(b => b.GameObject.Name == buttonName && b.GameObject.ActiveInHierarchy).OnClick.Invoke();
        Frames(3);
    }

    [Fact]
    public void ASaveTheCloudHoldsAnotherCopyOf_IsMarked_AndKeepingTheCloudCopyLoadsIt()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1 && PlatformBase.SaveCloudSync is not null
            && Menu.GetComponentInChildren<MenuLoadGame>(true) is not null, "the player, the cloud sync and the save pages");
        var sync = PlatformBase.SaveCloudSync!;
        SavedGameNameSystem.Instance!.SetNewSavedGameName.RunLocal("Castle");
        SavedGameNameSystem.Instance.SaveGameLocal(true, false, null, false);
        // A save that has not begun yet also reads as not saving, so the slot's existence is
        // checked as well.
        Until(() => !SavedGameFilesSystem.Instance!.IsSavingGameFileASync && SavedGameFilesSystem.Instance.DoesSaveExist("Castle", null, null), "the save");
        // The save's own sync runs a moment later and clears any conflict of the slot it uploads: the other device's
        // copy is made only once that run is over, as a real conflict comes from a run after it.
        string cloudDir = Runtime.Arguments.TryGetString(PlatformServices.CloudDirOption, out string? dir) ? dir! : throw new InvalidOperationException("no cloud folder");
        Until(() => Directory.Exists(cloudDir) && Directory.EnumerateFiles(cloudDir, "Castle_meta.json", SearchOption.AllDirectories).Any(),
            "the save's upload to the cloud");
        // This wait means something only after the one above: before the sync starts, IsSyncing is
        // false too and would pass at once.
        Until(() => !sync.IsSyncing, "the sync after the save");

        // Another device saved Castle too: the sync keeps that copy aside until the player chooses.
        string meta = File.ReadAllText(Path.Combine(sync.LocalDirectory, "Castle_meta.json"));
        var cloud = SavedGameFilesSystem.ReadMetadataText(meta)!;
        // The displayed name is the only change to the metadata, and the last assert uses it to
        // tell which copy won.
        cloud.DisplayedSavedGameName = "other device";
        string cloudMeta = SavedGameFilesSystem.MetadataText(cloud);
        var files = new Dictionary<string, byte[]>
        {
            ["Castle_meta.json"] = Encoding.UTF8.GetBytes(cloudMeta),
            ["Castle_sav.json"] = File.ReadAllBytes(Path.Combine(sync.LocalDirectory, "Castle_sav.json")),
        };
        var hashes = new Dictionary<string, string>();
        foreach ((string name, byte[] bytes) in files)
        {
            // The sync hashes a file on disk, so the bytes go into a probe file first. The sync is
            // given the prefixed name, while the result is stored under the slot's own file name.
            string probe = Path.Combine(DataDir, "probe-" + name);
            File.WriteAllBytes(probe, bytes);
            hashes[name] = sync.GetLocalHash("probe-" + name, probe);
        }

        sync.WritePending("Castle", files, hashes, files.ToDictionary(f => f.Key, _ => DateTime.UtcNow.Ticks));
        sync.RefreshConflictedSlots();

        Input.Tap(Key.P);
        Frames(3);
        Press(DemoSaveMenus.LoadButtonName);
        ButtonLoadGame row = Active<MenuLoadGame>().Rows.Single(r => r.MetaData!.LoadFileName == "Castle");
        Assert.True(row.ConflictOverlay is { ActiveSelf: true });

        row.LoadButton!.OnClick.Invoke();
        Frames(3);
        var prompt = Menu.GameObject.GetComponentsInChildren<MenuConfirm>(true).Single(c => c.GameObject.ActiveInHierarchy);
        Assert.StartsWith("This save was changed on this device and in the cloud.", prompt.ConfirmationMessage!.Text, StringComparison.Ordinal);
        prompt.Buttons.First(b => b.GetComponentInChildren<TextLabel>(true)!.Text == "Keep cloud").OnClick.Invoke();
        // Waits for both halves of the choice: the conflict has to be cleared and the load has to
        // show up in the log.
        Until(() => !sync.IsSlotConflicted("Castle") && LogSinkHas("Loading Saved Game File: "), "the kept cloud copy loading");

        Assert.Equal("other device", SavedGameFilesSystem.ReadMetadataText(File.ReadAllText(Path.Combine(sync.LocalDirectory, "Castle_meta.json")))!.DisplayedSavedGameName);
    }

    private readonly InfoLog _log = new();

    private bool LogSinkHas(string text) => _log.Has(text);

    protected override void Cleanup()
    {
        // The folder may be missing if the test failed before the first upload, and deleting a
        // missing folder throws.
        if (Runtime.Arguments.TryGetString(PlatformServices.CloudDirOption, out string? cloud) && Directory.Exists(cloud))
        {
            Directory.Delete(cloud, recursive: true);
        }

        base.Cleanup();
    }

    /// <summary>
    /// Keeps the message of every entry, whatever its level. Both methods lock the same list, so a
    /// line logged on another thread cannot change it in the middle of a search.
    /// </summary>
    private sealed class InfoLog : Engine.Diagnostics.ILogListener
    {
        private readonly List<string> _lines = new();

        public bool Has(string text)
        {
            lock (_lines)
            {
                return _lines.Exists(l => l.Contains(text, StringComparison.Ordinal));
            }
        }

        public void OnLog(in Engine.Diagnostics.LogEntry entry)
        {
            lock (_lines)
            {
                _lines.Add(entry.Message);
            }
        }
    }
}
