using Engine;
using Engine.Input;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;
using NetVariables;

namespace Gameplay.Flow.Players;

/// <summary>
/// The demo's saved games on the device that owns the game (offline, or the host): at start it continues the newest
/// save unless told to load another (--load NAME) or to start fresh (--new); F5 saves and F9 loads the current
/// game's save; the game is saved when it quits (<see cref="SaveBeforeQuit"/>). The autosave runs on its own
/// schedule. The pause menu's Save and Load pages save under a typed name and list the saves; a save conflicted with the
/// cloud asks which copy to keep. A guest plays in its host's game and saves nothing. Main thread only.
/// </summary>
[FormerName("App.Demo.GameSaves", "Stompler")]
public sealed class GameSaves : Component
{
    /// <summary>The save to load at start; null continues the newest one.</summary>
    public string? LoadAtStart;

    /// <summary>Start a fresh game even when there are saves.</summary>
    public bool NewGame;

    /// <summary>This device joins another's game, so it never saves or loads.</summary>
    public bool Guest;

    /// <summary>The game starts in the main menu: nothing is loaded or played until the menu starts a game.</summary>
    public bool HoldForMenu;

    /// <summary>How long, in real seconds from the start, the game waits for its saves folder before it plays.</summary>
    public const double SavesWaitSeconds = 5;

    private bool _started;
    private bool _menusInstalled;
    private readonly List<SaveFileMetadata> _newest = new();
    private readonly Dictionary<string, List<SaveFileMetadata>> _groups = new();

    // The game this device plays is the player's own: a save has loaded, or the game began new at start on purpose
    // (--new) or for want of any save. Until then a quit's save would keep a game the player never had.
    private bool _ownGame;

    /// <summary>
    /// The game this device plays is in place: a guest's at once (its host sends it), the device's own once the
    /// save chosen at start, if any, has loaded. Players are made only then, so a loaded save keeps its own.
    /// </summary>
    public bool ReadyToPlay => Guest || (!HoldForMenu && _started && QueuedLoadEvents.QueuedLoadEventsSystem.Instance is not { HasQueuedEvents: true }
        && SavedGameStateSystem.Instance is not { GameStateLoading: true });

    protected override void OnEnable()
    {
        SavedGameFilesSystem.Event_AfterSavedFile.AddTarget(OnSaved);
        SavedGameFilesSystem.Event_LoadingSavedGameErrorMessage.AddTarget(OnLoadFailed);
        SavedGameStateSystem.Event_AfterLoadingSavedGameState.AddTarget(OnLoaded);
    }

    protected override void OnDisable()
    {
        SavedGameFilesSystem.Event_AfterSavedFile.RemoveTarget(OnSaved);
        SavedGameFilesSystem.Event_LoadingSavedGameErrorMessage.RemoveTarget(OnLoadFailed);
        SavedGameStateSystem.Event_AfterLoadingSavedGameState.RemoveTarget(OnLoaded);
    }

    protected override void Update()
    {
        // A guest too: its players page reports; the save pages stay empty without a saves folder.
        if (!_menusInstalled && PauseMenu.Instance is PauseMenu pause)
        {
            _menusInstalled = true;
            DemoSaveMenus.Install(pause);
            DemoPartyMenu.Install(pause);
            CoreGame.Menus.Cloud.CloudSaveConflictUI.Initialize(Runtime);
        }

        if (Guest || HoldForMenu || SavedGameFilesSystem.Instance is not { } files || SavedGameNameSystem.Instance is null)
        {
            return;
        }

        if (!_started)
        {
            // The saves folder appears once the sign-in has answered; play does not wait long for it.
            if (PlatformHelpers.PlatformBase.MountPoint is null && Runtime.Time.RealtimeSinceStartup < SavesWaitSeconds)
            {
                return;
            }

            _started = true;
            if (PlatformHelpers.PlatformBase.MountPoint is null)
            {
                Runtime.Log.Info("The saves are not ready yet (the sign-in has not answered); starting a new game.");
                return;
            }

            LoadFirstGame(files);
            return;
        }

        if (Runtime.Input.GetKeyDown(Key.F5))
        {
            QuickSave();
        }
        else if (Runtime.Input.GetKeyDown(Key.F9))
        {
            QuickLoad(files);
        }
    }

    /// <summary>Saves the game under its name; the file is written on the file thread.</summary>
    public void QuickSave()
    {
        if (PlatformHelpers.PlatformBase.MountPoint is null)
        {
            GameHud.Of(Runtime).ShowNotice(GameTexts.Get(Runtime, GameTexts.SavesNotReady));
            return;
        }

        // A save taken behind the loading screen would keep a half-loaded game over the last good one.
        if (IsLoading())
        {
            GameHud.Of(Runtime).ShowNotice(GameTexts.Get(Runtime, GameTexts.StillLoading));
            return;
        }

        Runtime.Log.Info("Saving the game.");
        SavedGameNameSystem.Instance?.SaveGameLocal(saveGameScenes: true, notAsync: false, fileSuffix: null, incrementFileName: false);
    }

    private void QuickLoad(SavedGameFilesSystem files)
    {
        SavedGameNameSystem names = SavedGameNameSystem.Instance!;
        if (PlatformHelpers.PlatformBase.MountPoint is null || !names.HasSavedGameName || !files.DoesSaveExist(names.SavedGameName!, null, null))
        {
            GameHud.Of(Runtime).ShowNotice(GameTexts.Get(Runtime, GameTexts.NoSaveToLoad));
            return;
        }

        Runtime.Log.Info("Loading the save " + names.SavedGameName + ".");
        names.LoadLastSavedGame();
    }

    private void LoadFirstGame(SavedGameFilesSystem files)
    {
        if (NewGame)
        {
            _ownGame = true;
            Runtime.Log.Info("Starting a new game.");
            return;
        }

        string? name = LoadAtStart ?? NewestSave(files);
        if (name is null)
        {
            _ownGame = true;
            Runtime.Log.Info("No saved game yet; starting a new game.");
            return;
        }

        Runtime.Log.Info((LoadAtStart is null ? "Continuing the last save " : "Loading the save ") + name + ".");
        files.LoadSavedGameFile(name, null, false, runErrorEventOnNotFound: true);
    }

    // The save whose metadata says it was made last, as the load page lists them: a main save, an autosave or a kept copy alike.
    private string? NewestSave(SavedGameFilesSystem files)
    {
        if (PlatformHelpers.PlatformBase.MountPoint is not { } mount)
        {
            return null;
        }

        CoreGame.Menus.Saves.SaveMetadataListing.Load(files, mount, false, null, _newest, _groups);
        return _newest.Count > 0 ? _newest[0].LoadFileName : null;
    }

    /// <summary>
    /// Saves the game at once and waits for the file, running frames with the game paused, at most
    /// <paramref name="limit"/>; the device's own game only.
    /// </summary>
    public static void SaveBeforeQuit(Runtime runtime, TimeSpan limit)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (GameObject.Find(runtime, DemoStartup.FrameworkStartupName)?.GetComponent<GameSaves>() is not { Guest: false } saves
            || SavedGameFilesSystem.Instance is not { } files || SavedGameNameSystem.Instance is not { } names
            || !ServerSystem.IsMasterClient)
        {
            return;
        }

        if (PlatformHelpers.PlatformBase.MountPoint is null)
        {
            runtime.Log.Info("The saves are not ready (the sign-in has not answered); the game was not saved.");
            return;
        }

        if (saves.HoldForMenu)
        {
            runtime.Log.Info("Quitting from the main menu: no game to save.");
            return;
        }

        // A game quit halfway through a load (behind the loading screen) is half there, and one quit before its save
        // began to load is not the player's; the last save stays as it was.
        if (!saves._ownGame || IsLoading())
        {
            runtime.Log.Info("The game is still loading; it was not saved before quitting, and its last save is kept.");
            return;
        }

        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            runtime.Log.Info("Saving the game before quitting: " + players[i].GameObject.Name + " at " + OnlinePlayers.Where(players[i].Transform.Position));
        }

        runtime.Time.TimeScale = 0f;
        names.SaveGameLocal(saveGameScenes: true, notAsync: true, fileSuffix: null, incrementFileName: false);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (files.IsSavingGameFileASync && watch.Elapsed < limit)
        {
            runtime.RunFrame();
            Thread.Sleep(1);
        }

        if (files.IsSavingGameFileASync)
        {
            runtime.Log.Error("The game could not be saved before quitting in " + limit.TotalSeconds + " s.", saves);
        }
    }

    private static bool IsLoading() =>
        QueuedLoadEvents.QueuedLoadEventsSystem.Instance is { IsLoading: true } or { HasQueuedEvents: true }
        || SavedGameStateSystem.Instance is { GameStateLoading: true };

    private void OnSaved(string name)
    {
        Runtime.Log.Info("Saved the game: " + name);
        GameHud.Of(Runtime).ShowToast(GameTexts.Get(Runtime, GameTexts.GameSaved));
    }

    /// <summary>The game goes back to the main menu: nothing is played, and a quit saves nothing, until it starts another.</summary>
    public void HoldForMainMenu()
    {
        HoldForMenu = true;
        NewGame = false;
        _ownGame = false;
        _started = false;
    }

    /// <summary>The main menu starts a fresh game, which begins once its scene has loaded.</summary>
    public void StartNewFromMenu()
    {
        NewGame = true;
        LoadAtStart = null;
        HoldForMenu = false;
        _started = false;
    }

    private void OnLoaded(Newtonsoft.Json.Linq.JObject state)
    {
        // A save chosen in the main menu is the game this device plays now.
        if (HoldForMenu)
        {
            HoldForMenu = false;
            _started = true;
        }

        _ownGame = true;
        GameHud.Of(Runtime).ShowToast(GameTexts.Get(Runtime, GameTexts.GameLoaded));
    }

    private void OnLoadFailed(string message) => GameHud.Of(Runtime).ShowNotice(message);
}
