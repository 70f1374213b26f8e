using System.Reflection;
using System.Runtime.InteropServices;
using Engine;
using Engine.Backends;
using Engine.Diagnostics;
using Engine.Lifecycle;
using Engine.Platform;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Timing;

namespace App;

/// <summary>Picks the backends, loads the content, runs the frame loop and shuts down cleanly.</summary>
internal sealed class GameHost
{
    private const double HeadlessFrameSeconds = 1.0 / 60.0;

    private readonly GameHostOptions _options;
    private readonly LaunchArguments _arguments;
    private readonly IGameComposition _game;

    // Set from the signal thread, read by the frame loop.
    private volatile bool _stopSignalled;

    public GameHost(GameHostOptions options, LaunchArguments arguments, IGameComposition game)
    {
        _options = options;
        _arguments = arguments;
        _game = game;
    }

    public int Run()
    {
        // Start-up allocates some 70 MB that mostly stays: a collection amid it paused every thread for 20 ms to
        // promote what was live. The frame loop allocates nothing, so the collector is let back two seconds in.
        bool collectionsDeferred = StartupCollections.Defer();
        OpenSslAhead.Start();
        // The sign-in among the first start-up hooks reads the profile: the JSON reader is set up meanwhile.
        PlatformHelpers.PlayGames.LocalPlayerProfile.ReadAhead();
        var manualClock = _options.Headless ? new ManualClock() : null;
        using var backends = _options.Headless ? EngineBackends.Headless() : RaylibBackends.Create();
        using var runtime = new Runtime(new RuntimeOptions
        {
            Backends = backends,
            Clock = (IClock?)manualClock ?? new SystemClock(),
            Arguments = _arguments,
            ContentRoot = _options.ContentRoot,
        });
        using var scope = runtime.Enter();

        // The content is read ahead while the window opens, which takes the main thread a third of a second under
        // a software renderer; reading writes nothing.
        var gameAssemblies = PrepareContent(runtime, _game, typeRecordsAhead: true);

        // The window before anything is written: without a display the game says so in one line and writes nothing.
        try
        {
            backends.Window.Open(new WindowSettings { Title = "Stompler" });
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine("Cannot open the game window: " + ex.Message);
            return 1;
        }

        // Once the window is open, so that it does not compete with opening it; the first frame is far off still.
        _ = Engine.Physics.SolverWarmup.CompileAhead();

        // Ctrl+C and a polite kill end the game the way Escape does, shutdown included.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnStopSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnStopSignal);
        runtime.Paths.EnsureCreated();
        using var fileLog = new FileLogListener(GameLogFiles.Rotate(runtime.Paths.PersistentDataPath, _options.Profile)) { Timestamps = true };
        runtime.Log.AddListener(new ConsoleLogListener { Timestamps = true });
        runtime.Log.AddListener(fileLog);
        runtime.Log.Info($"Starting {(_options.Headless ? "headless" : "in a window")}; data folder {runtime.Paths.PersistentDataPath}; random seed {runtime.Seed}");

        runtime.Startup.Mark("log open");
        SceneRenderer.Install(runtime);
        if (!StartGame(runtime, _options, _game, gameAssemblies))
        {
            return 1;
        }

        var frames = RunLoop(runtime, backends, manualClock, collectionsDeferred);
        var captured = _options.ScreenshotPath is null || backends.Screenshot.LastCaptureSucceeded;
        runtime.Log.Info($"Stopped after {frames} frames.");
        _game.BeforeQuit(runtime);
        runtime.Startup.Mark("saved before quitting");
        runtime.Quit();
        runtime.Startup.Mark("quit");
        if (!captured)
        {
            runtime.Log.Error($"Screenshot was not written: {_options.ScreenshotPath}");
            return 1;
        }

        return 0;
    }

    /// <summary>
    /// Allows the content's assemblies and starts reading the first scene's files, making the saved singletons'
    /// contracts and finding the console commands ahead: all go on while the rest of start-up runs. With
    /// <paramref name="typeRecordsAhead"/> (the game's own process, one runtime) the first scene's component types
    /// also get their type records ahead. Returns the assemblies.
    /// </summary>
    public static Assembly[] PrepareContent(Runtime runtime, IGameComposition game, bool typeRecordsAhead = false)
    {
        var gameAssemblies = GameAssemblies.Load();
        foreach (var assembly in gameAssemblies)
        {
            runtime.Content.AllowAssembly(assembly);
        }

        // Beside the first scene, what start-up loads by path: before it, the build settings, language tables and pooled
        // audio source of the loading screen and the audio system and what the game's systems load; after it, what the
        // game's composition names.
        var readingAhead = runtime.Content.StartReadingAhead(
            readFirst:
            [
                GameSingletons.SettingsSingleton<Foundation.Util.Build.VKBuildSettings>.PathInResources,
                Engine.Localization.LocalizationManager.ContentFolder + "/",
                Services.Effects.Audio.AudioEventSystem.PooledAudioPath,
                .. game.ContentReadFirst,
            ],
            alsoRead: game.ContentReadAhead,
            prepareComponent: typeRecordsAhead ? TypeRecordsAhead.Build : null);
        NetVariables.NetVariablesStartup.MakeSingletonContractsAhead(runtime);
        // The menus' first labels lay out text in the built-in font.
        Engine.UI.Text.FontAsset.ReadDefaultAhead();
        Foundation.Util.Commands.ConsoleCommandRegistration.FindMarksAhead(gameAssemblies);
        StartupHooks.FindAhead(runtime, gameAssemblies);
        // The framework's singletons and the code-built templates are made of types no content file names.
        Engine.Lifecycle.LifecycleAhead.Start(gameAssemblies);
        if (typeRecordsAhead)
        {
            _ = TypeRecordsAhead.StartFramework(runtime.Content.Root, readingAhead);
        }

        return gameAssemblies;
    }

    /// <summary>
    /// Everything between a fresh runtime and the first frame: the content's assemblies (unless
    /// <see cref="PrepareContent"/> gave <paramref name="gameAssemblies"/>) and start-up hooks, the build list, the
    /// first scene, the framework and the game (<paramref name="game"/>, or the Stompler's when none is given).
    /// False, logged, when no scene can be loaded.
    /// </summary>
    public static bool StartGame(Runtime runtime, GameHostOptions options, IGameComposition? game = null, Assembly[]? gameAssemblies = null)
    {
        game ??= new App.StomplerGame();
        game.BeforeContent(runtime);
        gameAssemblies ??= PrepareContent(runtime, game);
        game.AfterAssemblies(runtime);
        runtime.Startup.Mark("assemblies allowed");
        StartupHooks.RunBeforeFirstSceneLoad(runtime, gameAssemblies);
        runtime.Startup.Mark("start-up hooks run");

        runtime.Content.RegisterBuildList(runtime.Scenes);
        BuildSceneAssets.Register(runtime);
        game.InstallBeforeKeyBindings(runtime);
        // The key bindings the players chose in the options, kept in the local settings.
        foreach (var player in Engine.Input.Mapping.InputMapping.Of(runtime).Players)
        {
            player.LoadMaps(runtime.Prefs);
        }

        game.InstallSystems(runtime);
        runtime.Startup.Mark("game systems installed");
        if (runtime.Scenes.SceneCountInBuildList == 0
            || (options.MainMenu ? runtime.Scenes.LoadScene(game.MainMenuSceneName) : runtime.Scenes.LoadScene(0)) is null)
        {
            runtime.Log.Error($"No scene could be loaded from {options.ContentRoot}");
            return false;
        }

        runtime.Startup.Mark("first scene loaded");
        FrameworkLaunch.Install(options, game);
        game.AfterFramework(runtime, options);
        runtime.Startup.Mark("framework installed");
        game.Start(runtime, options);
        runtime.Startup.Mark("game started");
        return true;
    }

    private int RunLoop(Runtime runtime, EngineBackends backends, ManualClock? manualClock, bool collectionsDeferred)
    {
        var frame = 0;
        while (!QuitAsked(runtime) && !backends.Window.CloseRequested && (_options.Frames == 0 || frame < _options.Frames))
        {
            if (_options.ScreenshotPath is not null && frame == _options.Frames - 1)
            {
                backends.Screenshot.RequestCapture(_options.ScreenshotPath);
            }

            manualClock?.Advance(HeadlessFrameSeconds);
            runtime.RunFrame();
            frame++;
            if (frame == 1)
            {
                runtime.Startup.Mark("first frame");

                // The first frame has spawned the players: the first save finds their contracts made.
                _ = NetVariables.NetVariablesStartup.MakeSavedObjectContractsAhead(runtime);
            }

            if (collectionsDeferred && StartupCollections.ResumeDue(frame))
            {
                StartupCollections.Resume();
            }
            if (manualClock is not null && _options.Online)
            {
                // Peers on the network answer in wall time: a headless online game keeps to its frame rate.
                Thread.Sleep(TimeSpan.FromSeconds(HeadlessFrameSeconds));
            }
        }

        return frame;
    }

    private bool QuitAsked(Runtime runtime)
    {
        if (_stopSignalled && !runtime.QuitRequested)
        {
            runtime.Log.Info("Stop signal received; quitting.");
            runtime.RequestQuit();
        }

        return runtime.QuitRequested;
    }

    private void OnStopSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopSignalled = true;
    }
}
