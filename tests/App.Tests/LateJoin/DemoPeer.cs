using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Timing;
using Gameplay.Flow.Players;
using NetVariables;

namespace App.Tests.LateJoin;

/// <summary>
/// One peer of the late-join runs: the demo game started in its own runtime on the shipped content and a manual clock,
/// online through a loopback hub instead of the lobby transport; it keeps every warning and error it logs, and its
/// latest lines about scenes.
/// </summary>
public sealed class DemoPeer : IDisposable, ILogListener
{
    /// <summary>How many of the latest lines about scenes a peer keeps, for a failure to show.</summary>
    public const int SceneLinesKept = 40;

    private readonly List<LogEntry> _logged = new();
    private readonly Queue<string> _sceneLines = new();
    private readonly string _dataDir;
    private readonly bool _keepDataDir;
    private bool _disposed;

    /// <summary>
    /// A peer named <paramref name="name"/> playing under <c>--profile</c> <paramref name="profile"/>, or the default
    /// profile, launched with <paramref name="moreArguments"/> besides.
    /// </summary>
    public DemoPeer(string name, int seed, string? profile = null, IReadOnlyList<string>? moreArguments = null)
    {
        Name = name;
        _dataDir = Path.Combine(Path.GetTempPath(), "stompler-latejoin-" + Guid.NewGuid().ToString("N"));
        List<string> arguments = profile is null
            ? ["--data-dir", _dataDir, "--new"]
            : ["--data-dir", _dataDir, "--new", "--profile", profile];
        arguments.AddRange(moreArguments ?? []);
        Runtime = new Runtime(new RuntimeOptions
        {
            Clock = Clock,
            Seed = seed,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            Arguments = new LaunchArguments([.. arguments]),
        });
        Runtime.Log.AddListener(this);
    }

    /// <summary>
    /// A peer on the data folder <paramref name="dataDir"/>, which the caller owns and removes: a new game, or without
    /// <paramref name="newGame"/> the folder's newest save, as the game continues at start.
    /// </summary>
    public DemoPeer(string name, int seed, string dataDir, bool newGame, string profile)
    {
        Name = name;
        _dataDir = dataDir;
        _keepDataDir = true;
        Runtime = new Runtime(new RuntimeOptions
        {
            Clock = Clock,
            Seed = seed,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            Arguments = new LaunchArguments(newGame
                ? ["--data-dir", dataDir, "--new", "--profile", profile]
                : ["--data-dir", dataDir, "--profile", profile]),
        });
        Runtime.Log.AddListener(this);
    }

    public string Name { get; }

    /// <summary>The peer's data folder, where its saves go.</summary>
    public string DataDir => _dataDir;

    public Runtime Runtime { get; }

    public ManualClock Clock { get; } = new();

    public LoopbackNetworkingSystem Transport { get; private set; } = null!;

    /// <summary>Starts the demo offline, then puts this peer's players online through <paramref name="hub"/>.</summary>
    public void Start(LoopbackHub hub) => Run(() =>
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var transport = new GameObject(Name + " transport");
        GameObject.DontDestroyOnLoad(transport);
        Transport = transport.AddComponent<LoopbackNetworkingSystem>();
        Transport.Connect(hub);
        GameObject.Find(Runtime, "Online players")!.GetComponent<OnlinePlayers>()!.Offline = false;
    });

    public void Run(Action action)
    {
        using RuntimeScope scope = Runtime.Enter();
        action();
    }

    public T Run<T>(Func<T> action)
    {
        using RuntimeScope scope = Runtime.Enter();
        return action();
    }

    public void Frame(double seconds)
    {
        Clock.Advance(seconds);
        using RuntimeScope scope = Runtime.Enter();
        Runtime.RunFrame();
    }

    public void OnLog(in LogEntry entry)
    {
        if (IsAboutScenes(entry.Message))
        {
            KeepSceneLine(entry);
        }

        if (entry.Level < LogLevel.Warning)
        {
            return;
        }

        lock (_logged)
        {
            _logged.Add(entry);
        }
    }

    /// <summary>The warnings and errors logged so far.</summary>
    public List<LogEntry> Logged()
    {
        lock (_logged)
        {
            return new List<LogEntry>(_logged);
        }
    }

    /// <summary>The latest lines about scenes, oldest first, each with this peer's clock and its level.</summary>
    public List<string> SceneLines()
    {
        lock (_sceneLines)
        {
            return new List<string>(_sceneLines);
        }
    }

    // The loading queue's own progress lines name its steps and would crowd out the loads themselves.
    private static bool IsAboutScenes(string message) => message.Contains("scene", StringComparison.OrdinalIgnoreCase)
        && !message.Contains("Load Event", StringComparison.Ordinal)
        && !message.StartsWith("Finished WaitForIfTrue", StringComparison.Ordinal);

    private void KeepSceneLine(in LogEntry entry)
    {
        string line = Clock.Seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s " + entry.Level
            + ": " + entry.Message;
        lock (_sceneLines)
        {
            _sceneLines.Enqueue(line);
            if (_sceneLines.Count > SceneLinesKept)
            {
                _sceneLines.Dequeue();
            }
        }
    }

    /// <summary>Whether <see cref="DisposeOnce"/> has run: the peer has left.</summary>
    public bool IsDisposed() => _disposed;

    /// <summary>Disposes the peer unless that has been done: a peer that leaves mid-test is disposed again at the end.</summary>
    public void DisposeOnce()
    {
        if (!_disposed)
        {
            Dispose();
        }
    }

    public void Dispose()
    {
        _disposed = true;
        using (Runtime.Enter())
        {
            Runtime.Dispose();
        }

        if (_keepDataDir)
        {
            return;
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

    public override string ToString() => Name;
}
