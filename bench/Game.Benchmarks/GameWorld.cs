using System.Numerics;
using App;
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.Timing;
using NetVariables;

namespace Game.Benchmarks;

/// <summary>
/// The demo game as the headless executable runs it: the shipped content, its start-up and a 60 Hz manual clock, in a
/// runtime of its own, with <c>crates</c> more networked crates of the demo's crate template in its first scene.
/// </summary>
internal sealed class GameWorld : IFrameWorld
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const int CratesPerRow = 100;
    private const float Spacing = 1.6f;

    private readonly ManualClock _clock = new();
    private readonly string _dataDir;

    public GameWorld(int crates)
    {
        Objects = crates;
        _dataDir = Path.Combine(Path.GetTempPath(), "stompler-frame-bench-" + Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions
        {
            Clock = _clock,
            Seed = 1,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            Arguments = new LaunchArguments(["--headless", "--data-dir", _dataDir, "--new"]),
        });
        using RuntimeScope scope = Runtime.Enter();
        SceneRenderer.Install(Runtime);
        if (!GameHost.StartGame(Runtime, new GameHostOptions { Headless = true }))
        {
            throw new InvalidOperationException("The game did not start.");
        }

        // The players spawn in the first frames; crates join after them, as in play.
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }

        SpawnCrates(crates);
    }

    public Runtime Runtime { get; }

    public int Objects { get; }

    public string Name => "game";

    public void Frame()
    {
        _clock.Advance(FrameSeconds);
        Runtime.RunFrame();
    }

    public void Dispose()
    {
        using (Runtime.Enter())
        {
            Runtime.Dispose();
        }

        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    // On a grid beside the home island, in the first scene, on this peer only (no one else is in the game).
    private void SpawnCrates(int crates)
    {
        using RuntimeScope scope = Runtime.Enter();
        var asset = (NetGameObjectAsset?)AssetsSystem.GetAsset("Crate", typeof(NetGameObjectAsset))
            ?? throw new InvalidOperationException("The crate template is not registered.");
        NetGameObjectSystem system = NetGameObjectSystem.Instance
            ?? throw new InvalidOperationException("The networked objects' system is missing.");
        for (int i = 0; i < crates; i++)
        {
            var at = new Vector3(20f + (i % CratesPerRow * Spacing), 1.25f, 20f + (i / CratesPerRow * Spacing));
            _ = system.InstantiateFromAsset(asset, at, Quaternion.Identity, null, false)
                ?? throw new InvalidOperationException("A crate was not made.");
        }
    }
}
