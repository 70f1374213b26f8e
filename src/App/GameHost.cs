using Engine;
using Engine.Backends;
using Engine.Content;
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

    public GameHost(GameHostOptions options, LaunchArguments arguments)
    {
        _options = options;
        _arguments = arguments;
    }

    public int Run()
    {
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
        runtime.Paths.EnsureCreated();
        using var fileLog = new FileLogListener(Path.Combine(runtime.Paths.PersistentDataPath, "game.log"));
        runtime.Log.AddListener(new ConsoleLogListener());
        runtime.Log.AddListener(fileLog);
        runtime.Log.Info($"Starting {(_options.Headless ? "headless" : "in a window")}; data folder {runtime.Paths.PersistentDataPath}; random seed {runtime.Seed}");

        backends.Window.Open(new WindowSettings { Title = "Stompler" });
        SceneRenderer.Install(runtime);
        var gameAssemblies = GameAssemblies.Load();
        foreach (var assembly in gameAssemblies)
        {
            runtime.Content.AllowAssembly(assembly);
        }

        StartupHooks.RunBeforeFirstSceneLoad(runtime, gameAssemblies);

        runtime.Content.RegisterBuildList(runtime.Scenes);
        BuildSceneAssets.Register(runtime);
        App.Demo.DemoAudio.InstallSystem();
        if (runtime.Scenes.SceneCountInBuildList == 0 || runtime.Scenes.LoadScene(0) is null)
        {
            runtime.Log.Error($"No scene could be loaded from {_options.ContentRoot}");
            return 1;
        }

        if (_options.Online)
        {
            OnlineLaunch.Install(_options);
        }

        App.Demo.DemoAudio.InstallSettings();

        var frames = RunLoop(runtime, backends, manualClock);
        var captured = _options.ScreenshotPath is null || backends.Screenshot.LastCaptureSucceeded;
        runtime.Log.Info($"Stopped after {frames} frames.");
        runtime.Quit();
        if (!captured)
        {
            runtime.Log.Error($"Screenshot was not written: {_options.ScreenshotPath}");
            return 1;
        }

        return 0;
    }

    private int RunLoop(Runtime runtime, EngineBackends backends, ManualClock? manualClock)
    {
        var frame = 0;
        while (!runtime.QuitRequested && !backends.Window.CloseRequested && (_options.Frames == 0 || frame < _options.Frames))
        {
            if (_options.ScreenshotPath is not null && frame == _options.Frames - 1)
            {
                backends.Screenshot.RequestCapture(_options.ScreenshotPath);
            }

            manualClock?.Advance(HeadlessFrameSeconds);
            runtime.RunFrame();
            frame++;
            if (manualClock is not null && _options.Online)
            {
                // Peers on the network answer in wall time: a headless online game keeps to its frame rate.
                Thread.Sleep(TimeSpan.FromSeconds(HeadlessFrameSeconds));
            }
        }

        return frame;
    }
}
