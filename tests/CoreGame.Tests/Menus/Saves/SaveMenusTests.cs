/*
 * Runs the load, backup, save and scene list screens against real save files, which SavesRig
 * writes to a folder made for each test. A test usually writes saves with SaveAs and CopySave,
 * edits their metadata to fix dates or versions, shows a screen, then compares its rows, texts,
 * dialogs or the files on disk. Screens and dialogs react over frames, so Frames(2) follows most
 * steps, and RunUntil waits where a save or list refresh may take longer.
 */
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Saves;
using Engine.UI.Text;
using NetVariables;

namespace CoreGame.Tests.Menus.Saves;

/// <summary>The load, backup and save screens over real saves in a folder.</summary>
public sealed class SaveMenusTests : SavesRig
{
    /// <summary>
    /// Saves are dated by offsets from this fixed time, so row order depends on the metadata and
    /// not on when the test wrote the files.
    /// </summary>
    private static readonly DateTime Day = new(2026, 5, 4, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Uses LoadFileName because copies can share a SaveFileName: Castle2 is saved under the name
    /// Castle but must be listed as Castle2.
    /// </summary>
    private List<string> RowFiles(IEnumerable<ButtonLoadGame> rows) => rows.Select(r => r.MetaData!.LoadFileName!).ToList();

    [Fact]
    public void APlainAndANumberedCopyOfOneName_FormOneRowShowingTheNewer_AndALastCopyOnlyShowsInTheBackups()
    {
        SaveAs("Castle", m => m.SavedDate = Day);
        // The file is called Castle2 while its SaveFileName stays Castle, which makes it another
        // copy of Castle and not a save of its own.
        CopySave("Castle", "Castle2", m =>
        {
            m.SavedDate = Day.AddHours(1);
            m.SaveFileName = "Castle";
        });
        CopySave("Castle", "Castle_last", m => m.SavedDate = Day.AddHours(-1));
        SaveAs("Harbour", m => m.SavedDate = Day.AddDays(1));

        ShowLoadMenu();

        // Harbour is a day newer and comes first. Castle2 at 11:00 stands for its name ahead of
        // Castle at 10:00, and Castle_last gets no row.
        Assert.Equal(["Harbour", "Castle2"], RowFiles(LoadMenu.Rows));
        LoadMenu.ShowSaveFileButtonHit(LoadMenu.Rows[1]);
        Frames(2);
        // The backups list every copy, newest first: 11:00, 10:00, 09:00. Plain and numbered
        // copies are both labelled Main; only the suffix gives "last".
        Assert.Equal(["Castle2", "Castle", "Castle_last"], RowFiles(Backups.Rows));
        Assert.Equal(["Main", "Main", "last"], Backups.Rows.Select(r => Text(r.SaveFileName)));
        Assert.Equal("Backup Saves\nCastle", Text(Backups.FileName));
    }

    [Fact]
    public void TwelveSavesAtFivePerPage_GiveThreePages_AndTheButtonsStopAtTheEnds()
    {
        for (int i = 0; i < 12; i++)
        {
            // SaveAs runs the edit before it returns, so the captured i still holds this round's
            // value and Save11 ends up newest.
            SaveAs("Save" + i, m => m.SavedDate = Day.AddMinutes(i));
        }

        ShowLoadMenu();
        // Twelve rows at five per page make pages of 5, 5 and 2.
        Assert.Equal(3, LoadMenu.PageCount);
        Assert.False(LoadMenu.PrevButton!.Interactable);
        Assert.Equal(["Save11", "Save10", "Save9", "Save8", "Save7"], RowFiles(LoadMenu.Rows));

        LoadMenu.NextPage();
        LoadMenu.NextPage();
        // Page numbers start at zero, so two steps reach the last page, 2, and this third one must
        // change nothing.
        LoadMenu.NextPage();

        Assert.Equal(2, LoadMenu.PageNumber);
        Assert.Equal(["Save1", "Save0"], RowFiles(LoadMenu.Rows));
        Assert.False(LoadMenu.NextButton!.Interactable);
        Assert.True(LoadMenu.PrevButton.Interactable);
    }

    [Fact]
    public void ARow_ShowsSceneDatePlayTimePlayersAndCompletion_InTheDevicesCulture()
    {
        SaveAs("Castle", m =>
        {
            m.SavedDate = Day;
            // 3725 seconds is 1 hour, 2 minutes and 5 seconds; the row drops the seconds and shows
            // 1h2m.
            m.ElapsedUnscaledTime = 3725f;
            m.UserNames = ["Ann", "Bo"];
            // Completion is stored as a fraction, so 12.345 appears as about 1234.5 percent, large
            // enough for the culture's digit grouping to matter.
            m.CompletionPercentage = 12.345f;
            m.DisplayedSavedGameName = "Castle run";
        });

        ShowLoadMenu();

        ButtonLoadGame row = Assert.Single(LoadMenu.Rows);
        var culture = SaveTexts.DeviceCulture;
        Assert.Equal(Day.ToString("d", culture) + ":" + Day.ToString("t", culture) + " - 1h2m", Text(row.SaveDateText));
        Assert.Equal("2 Players", Text(row.PlayerCountText));
        Assert.Equal(1234.5f.ToString("n0", culture) + "%", Text(row.CompletionPercentageText));
        Assert.Equal("Castle run", Text(row.SavedGameName));
        Assert.Equal("Castle", Text(row.SaveFileName));
    }

    [Fact]
    public void AnUnreadableMetadataFile_IsLoggedAndLeftOut()
    {
        SaveAs("Castle");
        string broken = Path.Combine(Folder, "Broken" + SavedGameFilesSystem.MetaFileExtension);
        File.WriteAllText(broken, "{ not json");
        // The errors are announced before the menu reads the folder: one message carries the full
        // path, the other comes from the JSON parser.
        ExpectErrors(SavedGameFilesSystem.CouldNotLoadMetaMessage + broken, "Json error at path");

        ShowLoadMenu();

        Assert.Equal(["Castle"], RowFiles(LoadMenu.Rows));
    }

    /// <summary>
    /// The limit is inclusive: version 2 passes a minimum of 2, while 1.5 does not. A minimum of 0
    /// lets 0.5 through.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, true)]
    [InlineData(2f, 2f, true)]
    [InlineData(2f, 1.5f, false)]
    public void ASaveBelowTheMinimumVersion_IsRefusedWithTheMessage_WhileTheBackupListLoadsIt(float min, float version, bool loads)
    {
        SaveAs("Castle", m => m.GameVersion = version);
        Foundation.Util.Build.VKBuildSettings.Instance!.MinVersionForSavedGames = min;
        ShowLoadMenu();

        LoadMenu.LoadGameButtonHit(LoadMenu.Rows[0]);
        Frames(2);

        // No dialog may appear when the save loads. Otherwise the message names the save's version
        // first and the minimum second, in invariant format.
        Assert.Equal(loads ? null : string.Format(System.Globalization.CultureInfo.InvariantCulture, MenuLoadGame.IncompatibleMessage, version, min),
            DialogKit.Message(Menu));
        Assert.Equal(loads, LogSink.Contains("Loading Saved Game File"));
        // The log was just shown to lack the loading line, so finding it below proves that the
        // backup list started the load.
        if (!loads)
        {
            Backups.SetFileName("Castle");
            Backups.LoadGameButtonHit(Backups.Rows[0]);
            Frames(2);
            Assert.True(LogSink.Contains("Loading Saved Game File"));
        }
    }

    [Fact]
    public void Deleting_RemovesEveryFileOfTheName_KeepsItsLastCopies_AndKeepsTheSelectionAtTheSameRow()
    {
        SaveAs("A", m => m.SavedDate = Day.AddHours(3));
        SaveAs("Castle", m => m.SavedDate = Day.AddHours(2));
        // Both copies are taken after Castle's date was edited, so they carry 12:00 too. The name
        // forms one row between A at 13:00 and Z at 10:00.
        CopySave("Castle", "Castle2", m => m.SaveFileName = "Castle");
        CopySave("Castle", "Castle_last");
        SaveAs("Z", m => m.SavedDate = Day);
        ShowLoadMenu();
        var events = Engine.UI.Events.EventSystem.CurrentOf(Runtime)!;
        // Selects the middle row, so the last assertion can tell whether the selection stays at
        // index 1 once that row is gone.
        events.SetSelectedGameObject(LoadMenu.Rows[1].LoadButton!.GameObject);
        Frames(2);

        LoadMenu.DeleteGameButtonHit(LoadMenu.Rows[1]);
        Frames(2);
        Assert.Equal("Delete Save File?", DialogText);
        Click("Confirm");
        RunUntil(() => LoadMenu.Rows.Count == 2, "the list refreshed after the delete");

        Assert.Equal(["A", "Z"], RowFiles(LoadMenu.Rows));
        // Castle and Castle2 are gone and only the "_last" pair remains. Sorting ordinally removes
        // any dependence on the order in which the folder is read.
        Assert.Equal(
            ["A_meta.json", "A_sav.json", "Castle_last_meta.json", "Castle_last_sav.json", "Z_meta.json", "Z_sav.json"],
            Directory.GetFiles(Folder).Select(Path.GetFileName).Where(n => !n!.StartsWith('.')).Order(StringComparer.Ordinal));
        // Index 1 now belongs to Z, so the selected object must lie inside Z's row.
        Assert.Same(LoadMenu.Rows[1].GameObject, LoadMenu.LastSelectedObject?.GetComponentInParent<ButtonLoadGame>()?.GameObject);
    }

    /// <summary>
    /// Spaces, punctuation, dots, slashes and underscores are dropped, so a typed path cannot lead
    /// out of the folder. Ü counts as a letter and stays.
    /// </summary>
    [Theory]
    [InlineData("My Save!! 2", "MySave2")]
    [InlineData("../../etc/passwd", "etcpasswd")]
    [InlineData("  Überfahrt_Nord ", "ÜberfahrtNord")]
    public void ATypedName_KeepsOnlyItsLettersAndDigits_SoItNamesAFileOfTheSavesFolder(string typed, string saved)
    {
        Menu.ShowMenuScreen(SaveMenu);
        Frames(2);
        SaveMenu.NewSaveHit();
        Frames(2);
        // Inactive prompts are searched too and then filtered out, so Single demands exactly one
        // open prompt.
        var prompt = Menu.GameObject.GetComponentsInChildren<MenuEnterText>(true).Single(e => e.GameObject.ActiveInHierarchy);
        Assert.Equal(MenuSaveGame.NameCharacterLimit, prompt.Input!.CharacterLimit);
        prompt.Input.Text = typed;
        prompt.ConfirmButtonHit();
        // Both conditions are needed: the saving flag is also down before a save begins, and the
        // file can exist while the save is still running.
        RunUntil(() => !Files.IsSavingGameFileASync && File.Exists(Path.Combine(Folder, saved + SavedGameFilesSystem.MetaFileExtension)), "the save was written");

        Assert.Equal(saved, SavedGameNameSystem.Instance!.SavedGameName);
        Assert.Equal([saved + "_meta.json", saved + "_sav.json"],
            Directory.GetFiles(Folder).Select(Path.GetFileName).Where(n => !n!.StartsWith('.')).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ABlankName_IsRefused_AndAnExistingOneAsksBeforeOverwriting()
    {
        SaveAs("Castle");
        Menu.ShowMenuScreen(SaveMenu);
        Frames(2);

        // This input is not empty, but nothing is left of it once everything except letters and
        // digits is removed.
        SaveMenu.OnNameEntered(" !? ");
        Frames(2);
        Assert.Equal("File name can't be blank, should be just letters", DialogText);
        Assert.Equal(["Confirm"], Confirm!.Buttons.Where(b => b.GameObject.ActiveSelf).Select(b => b.GetComponentInChildren<TextLabel>(true)!.Text));
        Click("Confirm");

        SaveMenu.OnNameEntered("Castle");
        Frames(2);
        Assert.Equal("Save file already exists.\nOverwrite Save?\nCastle", DialogText);
        Click("Confirm");
        // Castle's own files existed already and would prove nothing; the "_last" copy appears
        // only when the overwrite rotates the old save.
        RunUntil(() => File.Exists(Path.Combine(Folder, "Castle_last" + SavedGameFilesSystem.MetaFileExtension)), "the save was overwritten");
    }

    [Fact]
    public void TheSceneList_OffersEveryGameScene_ButTheNotJoinedAndMainMenuOnes()
    {
        foreach (string name in new[] { "Islands", "NotJoined", "MainMenu", "Cove" })
        {
            var scene = global::Engine.Asset.Create<NetSceneAsset>(name);
            scene.SceneName = name;
            AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(scene);
        }

        var go = new global::Engine.GameObject("Scenes");
        go.AddComponent<global::Engine.UI.RectTransform>();
        go.Transform.SetParent(Menu.Transform, false);
        // The object stays off until ShowMenuScreen, so the button template is assigned before the
        // screen is first shown.
        go.SetActive(false);
        var select = go.AddComponent<MenuSceneSelect>();
        select.SceneSelectButtonTemplate = global::Engine.UI.DefaultControls.CreateButton(go.Transform, "", "Template");
        Menu.ShowMenuScreen(select);
        Frames(2);

        // Names are sorted here, so the test fixes which scenes are offered but not their order.
        Assert.Equal(["Cove", "Islands"], select.SceneButtons.Values.Select(s => s.Name).Order(StringComparer.Ordinal));
        Assert.False(select.SceneSelectButtonTemplate.GameObject.ActiveSelf);
    }
}
