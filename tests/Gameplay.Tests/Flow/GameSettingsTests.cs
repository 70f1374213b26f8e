/*
 * Checks what the session settings do to the rest of the game when a mode, difficulty, player
 * limit or console command changes them. Tests add any extra systems first, call StartGame,
 * usually run a frame, then write a net variable with SetValueLocal and read the systems it should
 * have shaped. Start and Server are the two settings systems under test, while the core settings
 * come from the base class. Where a value is to be rejected, ExpectError is called before the
 * write that logs the error.
 */
using CoreGame.Session;
using Engine;
using Gameplay.Flow;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Map;
using Services.Narrative.SceneReset;

namespace Gameplay.Tests.Flow;

public sealed class GameSettingsTests : FlowTestBase
{
    /// <summary>
    /// Looked up at each use and not stored, since the instance exists only once a test has called
    /// StartGame.
    /// </summary>
    private SKStartGameSettingsSystem Start => SKStartGameSettingsSystem.Instance!;

    private SKServerSettingsSystem Server => SKServerSettingsSystem.Instance!;

    [Fact]
    public void ASaveNamingAModeThisBuildLacks_LoadsWithTheDefaultMode_AndTheRestOfItsSettings()
    {
        // Reuses a running asset system or makes one. Campaign is loaded into its runtime assets,
        // while Deathmatch below is not, which is what makes that name unknown when the save is
        // read.
        var assets = (AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>()).RuntimeAssets!;
        SKGameMode campaign = Mode("Campaign");
        assets.LoadAsset(campaign);
        StartGame(campaign);
        Frame();
        // Saved under a mode of another build: known by name there, not here.
        Start.GameMode.SetValueLocal(Mode("Deathmatch"));
        Start.Difficulty.SetValueLocal(Difficulty.Hard);
        SavedGameStateSystem saved = SavedGameStateSystem.Instance!;
        Assert.True(saved.TryBeginSavingGameState(false, true, null));
        Newtonsoft.Json.Linq.JObject game = saved.FinishSavingGameState();
        // Difficulty is moved to Easy and the state cleared after saving, so the Hard found at the
        // end can only have come from the saved JSON.
        Start.Difficulty.SetValueLocal(Difficulty.Easy);
        saved.ClearGameState(false, false);

        ExpectError("Unknown game mode 'Deathmatch'; using the default mode");
        saved.LoadSavedSystemsFromSavedGameState(game);

        // The variable itself stays null after the failed lookup; CurrentGameMode supplies the
        // default in its place.
        Assert.Null(Start.GameMode.Value);
        Assert.Same(campaign, Start.CurrentGameMode);
        Assert.Equal(Difficulty.Hard, Start.Difficulty.Value);
    }

    /// <summary>
    /// In both rows the starting flag equals what the first mode allows, so the switch to the
    /// second mode is what flips it: true to false in the first row, false to true in the second.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void AModeChange_OffersTheWaveSpawnRate_AsTheNewModeAllows(bool firstAllows, bool secondAllows, bool initial)
    {
        var waves = Core.AddComponent<Gameplay.Vehicle.CoreGameWaveSettingsSystem>();
        waves.ShowAddToSpawnRateOption = initial;
        StartGame(Mode("Campaign", m => m.CanSetSpawnRate = firstAllows));
        Frame();
        Assert.Equal(firstAllows, waves.ShowAddToSpawnRateOption);

        Start.GameMode.SetValueLocal(Mode("Royale", m => m.CanSetSpawnRate = secondAllows));

        Assert.Equal(secondAllows, waves.ShowAddToSpawnRateOption);
    }

    /// <summary>
    /// StartGame without a mode adds no default, so CurrentGameMode is null. The limit then stays
    /// at 4, and the framework's own limit holds the same 4.
    /// </summary>
    [Fact]
    public void WithNoModeEverChosen_TheLimitKeepsItsOwnValue_AndTheModeRowIsHidden()
    {
        StartGame();
        Frame();

        Assert.Null(Start.CurrentGameMode);
        Assert.False(Start.IsNotDefaultGameMode);
        Assert.Equal(4, Server.MaxPlayers.Value);
        Assert.Equal(4, ServerSettingsSystem.Instance!.MaxPlayers.Value);
    }

    [Fact]
    public void AModeWithThreePlayers_CapsTheSlider_AndSetsItsDefaultLimit()
    {
        StartGame(Mode("Campaign"));
        Frame();

        // The two numbers differ on purpose: clamping the old limit of 4 to the new bound would
        // give 3, so a result of 2 shows that the mode's default was applied.
        Start.GameMode.SetValueLocal(Mode("Trio", m => { m.MaxMaxPlayers = 3; m.DefaultMaxPlayer = 2; }));
        Frame();

        Assert.Equal(3f, Server.MaxPlayersUpperBound);
        Assert.Equal(2, Server.MaxPlayers.Value);
        Assert.Equal(2, ServerSettingsSystem.Instance!.MaxPlayers.Value);
    }

    [Fact]
    public void TheFrameworkLimit_ReturnsToThisOne_AFrameAfterAnotherChange()
    {
        StartGame();
        Frame();
        var framework = ServerSettingsSystem.Instance!.MaxPlayers;

        framework.SetValueLocal(9);
        // The foreign value stands at first, so the correction is deferred and not made inside the
        // setter.
        Assert.Equal(9, framework.Value);

        // Made between frames, the change is queued at the end of the first and answered in the next.
        Frame();
        Frame();

        Assert.Equal(4, framework.Value);
    }

    /// <summary>
    /// One value just below the range of 2 to 6, one just above it and the largest int.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(int.MaxValue)]
    public void ALimitOutsideTheSlider_IsPulledBackIn(int limit)
    {
        StartGame();
        Frame();
        ExpectError("is outside 2 to 6");

        Server.MaxPlayers.SetValueLocal(limit);

        // Accepts any value in range, as the test does not fix which one is chosen. No frame runs
        // after the write, so both the correction and the copy to the framework limit must happen
        // within it.
        Assert.InRange(Server.MaxPlayers.Value, 2, 6);
        Assert.Equal(Server.MaxPlayers.Value, ServerSettingsSystem.Instance!.MaxPlayers.Value);
    }

    [Fact]
    public void TwoModeSwitches_DestroyTheFirstObject_BeforeMakingTheSecond()
    {
        // These serve as prefabs. The system instantiates them, which gives the copy a name ending
        // in "(Clone)" and lets the test tell it from its template.
        var first = new GameObject("first template");
        var second = new GameObject("second template");
        StartGame(Mode("Campaign"));

        Start.GameMode.SetValueLocal(Mode("One", m => m.Prefab = first));
        var firstInstance = Start.GameModeInstance!;
        Assert.NotNull(firstInstance);
        GameObject? heldAtDestroy = null;
        // The witness reads GameModeInstance at the moment of destruction. Finding the first
        // instance there proves that the second had not yet been assigned, so two mode objects
        // never overlap in this switch.
        firstInstance.AddComponent<DestroyWitness>().Destroyed = () => heldAtDestroy = Start.GameModeInstance;
        Start.GameMode.SetValueLocal(Mode("Two", m => m.Prefab = second));

        Assert.True(firstInstance.IsDestroyed);
        Assert.Same(firstInstance, heldAtDestroy);
        Assert.Equal("second template(Clone)", Start.GameModeInstance!.Name);

        // A mode without a prefab must also clear the reference, or callers would keep a destroyed
        // object.
        Start.GameMode.SetValueLocal(Mode("Bare"));

        Assert.Null(Start.GameModeInstance);
    }

    [Theory]
    [InlineData(Difficulty.Easy, 1.5f, 0.5f, false)]
    [InlineData(Difficulty.Medium, 1f, 1f, false)]
    [InlineData(Difficulty.Hard, 1f, 1f, true)]
    public void TheDifficulty_SetsTheDamageFactorsAndHardRules(Difficulty difficulty, float dealt, float taken, bool hard)
    {
        StartGame();
        Frame();
        // Passing through Hard and Easy first leaves values behind that the tested difficulty has
        // to replace. For Medium, the factors stand at 1.5 and 0.5 beforehand and must both return
        // to 1.
        Start.Difficulty.SetValueLocal(Difficulty.Hard);
        Start.Difficulty.SetValueLocal(Difficulty.Easy);

        Start.Difficulty.SetValueLocal(difficulty);

        var settings = CoreGameSettingsSystem.Instance!;
        Assert.Equal(dealt, settings.PlayersDoDamageMultiplyDifficulty);
        Assert.Equal(taken, settings.PlayersTakeDamageMultiplyDifficulty);
        Assert.Equal(hard, HealthSettings.Instance!.NoLastHitEndureRecharge);
        Assert.Equal(hard, CoreGamePlayerSettings.Instance!.NoLimitOnPlayerAttackers);
    }

    [Theory]
    [InlineData(false, Difficulty.Medium, 1f, 1f)]
    [InlineData(true, Difficulty.Easy, 1.5f, 0.5f)]
    public void TheBuildsEasySwitch_MakesEasyTheDefault_AndAppliesIt(bool easyBuild, Difficulty expected, float dealt, float taken)
    {
        // Set before StartGame, because the start-up takes the default difficulty from it. The
        // test then checks Value and DefaultValue alike, so a later reset to default would also
        // give Easy.
        Foundation.Util.Build.VKBuildSettings.Instance!.DefaultEasyMode = easyBuild;

        StartGame();
        Frame();

        Assert.Equal(expected, Start.Difficulty.Value);
        Assert.Equal(expected, Start.Difficulty.DefaultValue);
        var settings = CoreGameSettingsSystem.Instance!;
        Assert.Equal(dealt, settings.PlayersDoDamageMultiplyDifficulty);
        Assert.Equal(taken, settings.PlayersTakeDamageMultiplyDifficulty);
    }

    [Fact]
    public void InAGame_TheModeRowIsReadOnly_AndTheHostingRowsAreHidden()
    {
        StartGame(Mode("Campaign"));
        // Setting StartServer puts the session in game as far as these rows are concerned: the
        // mode row turns read-only and the three hosting toggles disappear.
        Start.StartServer.SetValueLocal(true);

        Assert.True(Start.ReadOnlyIngame);
        Assert.False(Start.ShowStartServerToggle);
        Assert.False(Start.ShowAllowCrossPlatformPlayToggle);
        Assert.False(SKGameSettingsSystem.Instance!.ShowSkipIntroToggle());
    }

    /// <summary>
    /// Both rows set the same stompler name and the same mode, so the flag alone decides: false
    /// yields "Iron Strider", true yields "Royale".
    /// </summary>
    [Theory]
    [InlineData(false, "Iron Strider")]
    [InlineData(true, "Royale")]
    public void TheSavedGameName_FollowsTheStomplerUnlessTheModeNamesIt(bool namedAfterMode, string expected)
    {
        StartGame(Mode("Royale", m => m.SetGameNameToGameModeName = namedAfterMode));
        SKGameSettingsSystem.Instance!.StomplerName.SetValueLocal("Iron Strider");

        Assert.Equal(expected, SaveFileMetadata.Event_ReturnDisplayedSavedGameName.Invoke());
    }

    /// <summary>
    /// The event asks whether the host disallows cross-platform play while the setting says whether
    /// it is allowed, so allow = true must answer false.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHostsCrossPlatformAnswer_IsTheSwitchNegated(bool allow)
    {
        StartGame();
        Start.AllowCrossPlatformPlay.SetValueLocal(allow);

        Assert.Equal(!allow, ServerSettingsSystem.Event_ReturnHostDisallowsCrossPlatform.Invoke());
    }

    [Fact]
    public void AModeChange_AppliesTheModeToEverySystemItShapes()
    {
        // These four are not part of the base set-up and are added before the mode change, so that
        // they exist when the mode is applied.
        Core.AddComponent<SceneResetSystem>();
        Core.AddComponent<InventoryItemPickupSystem>();
        Core.AddComponent<MapSettings>();
        Core.AddComponent<AutosaveOverTimeSystem>();
        var start = Asset.Create<NetSceneAsset>("Arena");
        StartGame(Mode("Campaign"));

        Start.GameMode.SetValueLocal(Mode("Royale", m =>
        {
            m.LastHitSlowdownOption = false;
            m.ClearSavedScenesOnGameReset = true;
            m.NewGameSeedOnSceneReset = true;
            m.NoSavingGame = true;
            m.KeepAllItemPickupsActive = true;
            m.PinsOnlyVisibleForTeamMates = true;
            m.DestroyUsersAfterClientDisconnected = true;
            m.RevivedPlayerStartHealthPercent = 0.5f;
            m.SetStartScene = start;
        }));

        Assert.False(CoreGameSettingsSystem.Instance!.ShowLastHitSlowdownSetting);
        var reset = SceneResetSystem.Instance!;
        Assert.True(reset.ClearSavedScenesOnGameReset);
        Assert.True(reset.SetNewGameSeedOnSceneReset);
        // NoSavingGame is checked in two systems with its sense reversed: no save after a scene
        // reset, and no autosave option.
        Assert.False(reset.SaveGameAfterSceneReset);
        Assert.True(InventoryItemPickupSystem.Instance!.KeepAllPickupObjectsActive);
        Assert.True(MapSettings.Instance!.PinsOnlyVisibleForTeamMates);
        Assert.True(NetVariablesStartup.Instance!.DestroyUsersOnClientDisconnected);
        Assert.Equal(0.5f, CoreGamePlayerSettings.Instance!.RevivedStartHealthPercent);
        Assert.False(AutosaveOverTimeSystem.Instance!.AutoSaveOption);
        // The mode's start scene ends up as the chosen level, the same variable a player's level
        // choice uses.
        Assert.Same(start, Start.Level.Value);
    }

    [Fact]
    public void TheConsoleSetsTheDifficultyAndThePartyLimit()
    {
        StartGame();
        var console = Engine.Console.DeveloperConsole.Of(Runtime);

        // Execute returns true for a command it accepted. The number arrives as the float 7 and
        // the difficulty is given by its enum name.
        Assert.True(console.Execute("MaxPlayersAndAlliesCount 7"));
        Assert.True(console.Execute("Difficulty Hard"));

        Assert.Equal(7f, SKGameSettingsSystem.Instance!.MaxPlayersAndAlliesCount.Value);
        Assert.Equal(Difficulty.Hard, Start.Difficulty.Value);
        // Shows that a console write triggers the same follow-up as a write from code: Hard also
        // turns on the health rule.
        Assert.True(HealthSettings.Instance!.NoLastHitEndureRecharge);
    }

    /// <summary>
    /// Two scenes are loaded but only Arena carries the tag "Deathmatch". Campaign names no tag and
    /// so offers no levels; the second mode names that tag and gets Arena alone.
    /// </summary>
    [Fact]
    public void TheLevelChoice_ListsTheScenesCarryingTheModesTag()
    {
        var assets = new GameObject("assets").AddComponent<AssetsSystem>().RuntimeAssets!;
        var arena = Asset.Create<NetSceneAsset>("Arena");
        arena.Tags = ["Deathmatch"];
        var islands = Asset.Create<NetSceneAsset>("Islands");
        assets.LoadAsset(arena);
        assets.LoadAsset(islands);
        StartGame(Mode("Campaign"));
        Assert.Empty(Start.GetLevelOptions());
        Assert.False(Start.ShouldShowLevelSelect);

        Start.GameMode.SetValueLocal(Mode("Deathmatch", m => { m.SceneSelectTag = "Deathmatch"; m.ShowSceneSelection = true; }));

        Assert.Equal([arena], Start.GetLevelOptions());
        Assert.True(Start.ShouldShowLevelSelect);
    }

    /// <summary>
    /// The row shows when the intro is skipped and user text is allowed. The third case has both
    /// switches on, and the platform's ban wins.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void TheStomplerNameRow_ShowsAfterTheIntro_UnlessThePlatformForbidsUserText(bool skipIntro, bool noUserText, bool shown)
    {
        StartGame(Mode("Campaign"));
        CoreServerOptionsSystem.Instance!.PlatformDisableUGC.SetValueLocal(noUserText);
        var game = SKGameSettingsSystem.Instance!;

        game.SkipToOpenWorld.SetValueLocal(skipIntro);

        Assert.Equal(shown, game.ShowStomplerName());
    }

    /// <summary>
    /// NaN needs its own case because ordered comparisons with it are false, so a plain "less than
    /// zero" test would let it through. Infinity and -1 cover the two ends.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void APartyLimitThatIsNoCount_FallsBackToTheDefault(float limit)
    {
        StartGame();
        ExpectError("is no count; using 5");

        SKGameSettingsSystem.Instance!.MaxPlayersAndAlliesCount.SetValueLocal(limit);

        Assert.Equal(5f, SKGameSettingsSystem.Instance.MaxPlayersAndAlliesCount.Value);
    }

    /// <summary>
    /// Reports its own destruction through a callback, which lets a test look at other state at
    /// exactly that moment.
    /// </summary>
    private sealed class DestroyWitness : Component
    {
        public Action? Destroyed;

        protected override void OnDestroy() => Destroyed?.Invoke();
    }
}
