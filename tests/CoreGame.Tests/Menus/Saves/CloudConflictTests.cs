/*
 * Checks how a save changed both on the device and in the cloud is marked in the load list, asked
 * about and resolved. The constructor attaches a sync on the saves folder, backed by a temporary
 * cloud folder and without background runs. ConflictedSave writes a device save and passes an
 * edited copy to Conflict, which stores it as pending and refreshes the marks. Tests then open the
 * load menu or wait at the main menu, click a choice, and check the files, the overlay and the log
 * line that marks a load.
 */
using System.Text;
using CoreGame.Menus.Cloud;
using CoreGame.Menus.Saves;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using PlatformHelpers;
using PlatformHelpers.CloudSync;
using PlatformHelpers.PlayGames;

namespace CoreGame.Tests.Menus.Saves;

/// <summary>Conflicts of the folder-backed cloud sync on the saves folder, met at the load list and the main menu.</summary>
public sealed class CloudConflictTests : SavesRig
{
    /// <summary>
    /// A unique name per test instance, so tests running side by side do not share a cloud.
    /// </summary>
    private readonly string _cloud = Path.Combine(Path.GetTempPath(), "stompler-cloud-" + Guid.NewGuid().ToString("N"));
    private readonly CloudSaveSync _sync;

    public CloudConflictTests()
    {
        Directory.CreateDirectory(_cloud);
        _sync = new CloudSaveSync(Folder, new PlayGamesCloudSaveStore(new FolderSavedGamesService(Runtime, _cloud)))
        {
            // Runs only when a test starts one: the conflicts here are made by hand.
            BackgroundSyncEnabled = false,
        };
        // Consulted when a prompt or overlay is needed, not just at start: a test that clears it
        // later gets neither.
        PlatformBase.SaveCloudSync = _sync;
        CloudSaveConflictUI.Initialize(Runtime);
    }

    /// <summary>
    /// Counts log lines, so a test can tell that no load has begun as well as that exactly one has.
    /// </summary>
    private int Loads => LogSink.CountContaining("Loading Saved Game File: ");

    /// <summary>The cloud holds another copy of the slot's files: the sync keeps it aside and marks the slot.</summary>
    private void Conflict(string slot, params (string Name, string Text)[] files)
    {
        // The three dictionaries hold contents, hashes and change times under the same file names.
        // A name given twice makes ToDictionary throw.
        _sync.WritePending(slot, files.ToDictionary(f => f.Name, f => Encoding.UTF8.GetBytes(f.Text)),
            files.ToDictionary(f => f.Name, f => Hash(f.Text)), files.ToDictionary(f => f.Name, _ => DateTime.UtcNow.Ticks));
        // Writing or deleting a pending copy is followed by this call, so that the marks on the
        // slots match what is pending.
        _sync.RefreshConflictedSlots();
    }

    // The sync checks a pending copy against its manifest's hashes before it moves it over the device's files.
    private string Hash(string text)
    {
        string probe = Path.Combine(_cloud, "probe-" + Guid.NewGuid().ToString("N"));
        // WriteAllText writes UTF-8 without a byte order mark, the same bytes that Conflict gets
        // from Encoding.UTF8, so the hash fits the pending content. The sync hashes a file, not a
        // string, hence the probe.
        File.WriteAllText(probe, text);
        try
        {
            return _sync.GetLocalHash(Path.GetFileName(probe), probe);
        }
        finally
        {
            File.Delete(probe);
        }
    }

    private void ConflictedSave(string name, Action<SaveFileMetadata> cloudEdit)
    {
        SaveAs(name, m => m.DisplayedSavedGameName = "device copy");
        // Read back from disk to get a separate object: editing it leaves the device's metadata as
        // it was.
        SaveFileMetadata cloud = SavedGameFilesSystem.ReadMetadataText(File.ReadAllText(Path.Combine(Folder, name + "_meta.json")))!;
        cloudEdit(cloud);
        Conflict(name, (name + "_meta.json", SavedGameFilesSystem.MetadataText(cloud)),
            (name + "_sav.json", File.ReadAllText(Path.Combine(Folder, name + "_sav.json"))));
    }

    [Fact]
    public void AConflictedRow_CarriesTheOverlay_BelowItsButtons_WhichStayClickable()
    {
        ConflictedSave("Castle", m => m.DisplayedSavedGameName = "cloud copy");
        SaveAs("Harbour");

        ShowLoadMenu();

        ButtonLoadGame castle = LoadMenu.Rows.Single(r => r.MetaData!.LoadFileName == "Castle");
        GameObject overlay = castle.ConflictOverlay!;
        Assert.Equal(ButtonLoadGame.OverlayName, overlay.Name);
        Assert.True(overlay.ActiveSelf);
        // Later siblings draw over earlier ones, so the overlay has to stand directly before the
        // row's first button. Its image and label also ignore raycasts, so they cannot take clicks
        // from the row.
        int firstButton = Enumerable.Range(0, castle.Transform.ChildCount).First(i => castle.Transform.GetChild(i).GetComponent<Button>() is not null);
        Assert.Equal(firstButton - 1, overlay.Transform.GetSiblingIndex());
        Assert.False(overlay.GetComponent<Image>()!.RaycastTarget);
        Assert.False(overlay.GetComponentInChildren<TextLabel>()!.RaycastTarget);
        Assert.Equal(CloudSaveConflictUI.ConflictOverlayText, overlay.GetComponentInChildren<TextLabel>()!.Text);
        Assert.Null(LoadMenu.Rows.Single(r => r.MetaData!.LoadFileName == "Harbour").ConflictOverlay);
    }

    [Theory]
    [InlineData("Keep cloud", "cloud copy")]
    [InlineData("Keep this device", "device copy")]
    public void LoadingAConflictedSave_AsksFirst_ThenKeepsTheChosenCopy_RefreshesTheListAndLoads(string choice, string kept)
    {
        ConflictedSave("Castle", m => m.DisplayedSavedGameName = "cloud copy");
        ShowLoadMenu();

        LoadMenu.LoadGameButtonHit(LoadMenu.Rows[0]);
        Frames(2);
        // The prompt has to hold the load back until a choice is made.
        Assert.Equal(0, Loads);
        Assert.StartsWith("This save was changed on this device and in the cloud. Which version do you want to keep?\n\n<b>This device</b>\n"
            + Services.UiBase.Menus.RichTextEscape.PeerLine("device copy"),
            DialogText);
        // Saved names go through PeerLine before they are shown, so the expected text is built
        // with the same call.
        Assert.Contains("\n\n<b>Google Play cloud</b>\n" + Services.UiBase.Menus.RichTextEscape.PeerLine("cloud copy"), DialogText, StringComparison.Ordinal);
        Assert.EndsWith("\n\nThe other version is kept as a backup.", DialogText, StringComparison.Ordinal);

        Click(choice);
        RunUntil(() => Loads == 1, "the save loaded after the choice");

        Assert.False(_sync.IsSlotConflicted("Castle"));
        Assert.Equal(kept, SavedGameFilesSystem.ReadMetadataText(File.ReadAllText(Path.Combine(Folder, "Castle_meta.json")))!.DisplayedSavedGameName);
        // The expression gives the row only if its overlay is still active. It is null, and
        // passes, when the list is empty or the overlay is missing or hidden; more than one row
        // makes SingleOrDefault throw.
        Assert.Null(LoadMenu.Rows.SingleOrDefault()?.ConflictOverlay is { ActiveSelf: true } ? LoadMenu.Rows[0] : null);
    }

    [Fact]
    public void DecideLater_LeavesTheOverlay_AndDoesNotLoad()
    {
        ConflictedSave("Castle", m => m.DisplayedSavedGameName = "cloud copy");
        ShowLoadMenu();

        LoadMenu.LoadGameButtonHit(LoadMenu.Rows[0]);
        Frames(2);
        Click("Decide later");
        Frames(5);

        Assert.Equal(0, Loads);
        // Deferring settles nothing: the slot stays conflicted, so the row keeps its mark.
        Assert.True(_sync.IsSlotConflicted("Castle"));
        Assert.True(LoadMenu.Rows[0].ConflictOverlay!.ActiveSelf);
    }

    [Fact]
    public void ASaveWhoseDeviceMetadataIsGone_ShowsDeletedForThisDevice()
    {
        ConflictedSave("Castle", m => m.DisplayedSavedGameName = "cloud copy");
        // Deleted after the conflict was made, since ConflictedSave needs the file to build the
        // cloud copy.
        File.Delete(Path.Combine(Folder, "Castle_meta.json"));

        Assert.True(CloudSaveConflictUI.ShowConflictPrompt("Castle", null));
        Frames(2);

        Assert.Contains("<b>This device</b>\nDeleted\n\n<b>Google Play cloud</b>\n" + Services.UiBase.Menus.RichTextEscape.PeerLine("cloud copy"), DialogText, StringComparison.Ordinal);
    }

    [Fact]
    public void AChoiceAfterTheConflictVanished_IsLogged_AndStillRefreshesAndRetries()
    {
        ConflictedSave("Castle", m => m.DisplayedSavedGameName = "cloud copy");
        ShowLoadMenu();
        LoadMenu.LoadGameButtonHit(LoadMenu.Rows[0]);
        Frames(2);
        // The conflict disappears while its dialog is open, so the click finds nothing left to
        // resolve. That must be logged and must not block the load the player asked for.
        _sync.DeletePending("Castle");
        _sync.RefreshConflictedSlots();

        Click("Keep cloud");
        RunUntil(() => Loads == 1, "the retried load");

        Assert.True(LogSink.Contains("[CloudSync] Conflict for 'Castle' was already resolved."));
        Assert.Null(LoadMenu.Rows[0].ConflictOverlay);
    }

    [Fact]
    public void WithoutACloudSync_ThereIsNoPromptNorOverlay_AndTheLoadGoesOn()
    {
        ConflictedSave("Castle", m => m.DisplayedSavedGameName = "cloud copy");
        // Cleared only after the conflict was made, which needs the sync. The pending copy still
        // exists, but without a sync nobody asks about it.
        PlatformBase.SaveCloudSync = null;
        ShowLoadMenu();

        LoadMenu.LoadGameButtonHit(LoadMenu.Rows[0]);
        RunUntil(() => Loads == 1, "the load");

        Assert.Null(LoadMenu.Rows[0].ConflictOverlay);
        Assert.False(CloudSaveConflictUI.ShowConflictPrompt("Castle", null));
    }

    [Fact]
    public void AtTheMainMenu_ConflictedPlayerData_IsAskedAboutOnceWithinASecond_AndKeepingTheCloudCopyIsReadBack()
    {
        var users = PersistentUserDataSystem.Instance ?? new GameObject("user data").AddComponent<PersistentUserDataSystem>();
        File.WriteAllText(Path.Combine(Folder, CloudSyncSlots.UserDataFileName), "{\"Version\":1,\"User\":{\"Gold\":1}}");
        // Makes the system read the device's value of 1 first. The 7 at the end then proves that
        // the data was read again after the choice, not served from memory.
        Assert.Equal(1, (int)users.GetUserData()!["Gold"]!);
        Conflict(CloudSyncSlots.UserDataFileName, (CloudSyncSlots.UserDataFileName, "{\"Version\":1,\"User\":{\"Gold\":7}}"));
        int prompts = 0;
        Services.UiBase.Menus.MenuScreenHolder.Event_MenuHolderShown.AddTarget(_ => prompts++);
        var ui = GameObject.Find(Runtime, CloudSaveConflictUI.ObjectName)!.GetComponent<CloudSaveConflictUI>()!;

        // Gives up after 70 frames, and the assert below then reports the missing prompt.
        for (int i = 0; i < 70 && !ui.UserDataPromptShown; i++)
        {
            Frame();
        }

        Assert.True(ui.UserDataPromptShown);
        Assert.StartsWith("Your player data, shared by all saves, was changed on this device and in the cloud.", DialogText);
        Assert.True(_sync.DownloadsAllowed);
        // Runs well beyond the time the first prompt took, to show that an open question is not
        // asked a second time.
        Frames(130);
        Assert.Equal(1, Menu.GameObject.GetComponentsInChildren<CoreGame.Menus.Dialogs.MenuConfirm>(true).Count(c => c.GameObject.ActiveInHierarchy));

        Click("Keep cloud");
        RunUntil(() => !_sync.IsSlotConflicted(CloudSyncSlots.UserDataFileName), "the player data resolved");
        Frames(2);

        Assert.Equal(7, (int)users.GetUserData()!["Gold"]!);
    }

    /// <summary>
    /// The rig is cleaned up first, then the cloud folder. A folder that cannot be deleted because
    /// of an IOException does not fail a test that has otherwise passed.
    /// </summary>
    protected override void Cleanup()
    {
        base.Cleanup();
        try
        {
            Directory.Delete(_cloud, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp clean-up.
        }
    }
}
