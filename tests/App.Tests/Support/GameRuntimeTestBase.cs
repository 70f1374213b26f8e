using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Timing;
using TestSupport;

namespace App.Tests.Support;

/// <summary>
/// A headless game runtime on the shipped content, current for the whole test and on a manual clock; a test fails
/// on any error it logs that the test did not declare.
/// </summary>
public abstract class GameRuntimeTestBase : IDisposable
{
    private readonly RuntimeScope _scope;
    private readonly LogGuard _guard;

    /// <param name="arguments">The launch arguments, or none.</param>
    /// <param name="gameAssemblies">Whether the game's assemblies may be loaded from content, with the scene build list registered.</param>
    /// <param name="log">A listener of the test's own that hears every line from the start.</param>
    /// <param name="contentRoot">The content folder; the shipped one when null.</param>
    protected GameRuntimeTestBase(IReadOnlyList<string>? arguments = null, bool gameAssemblies = false, ILogListener? log = null, string? contentRoot = null)
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            Clock = Clock,
            ContentRoot = contentRoot ?? ShippedContent,
            Arguments = arguments is null ? null : new LaunchArguments(arguments),
        });
        _guard = LogGuard.For(Runtime);
        if (log is not null)
        {
            Runtime.Log.AddListener(log);
        }

        _scope = Runtime.Enter();
        if (!gameAssemblies)
        {
            return;
        }

        foreach (var assembly in GameAssemblies.Load())
        {
            Runtime.Content.AllowAssembly(assembly);
        }

        Runtime.Content.RegisterBuildList(Runtime.Scenes);
    }

    /// <summary>The shipped content folder beside the tests.</summary>
    protected static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    protected ManualClock Clock { get; } = new();

    protected Runtime Runtime { get; }

    public void Dispose()
    {
        try
        {
            _scope.Dispose();
            Runtime.Dispose();
        }
        finally
        {
            _guard.Dispose();
            Cleanup();
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Runs after the runtime and its log guard are gone.</summary>
    protected virtual void Cleanup()
    {
    }

    /// <summary>Declares an error the test expects to be logged; it fails if that error never comes.</summary>
    protected void ExpectError(string text) => _guard.Expect(text);

    /// <summary>
    /// Installs the batched ray queries the game's start-up would, for a test that loads a scene without it: the
    /// scene's AIs and shrines look about with them.
    /// </summary>
    protected static void InstallRayQueries()
    {
        var queries = new GameObject("ray queries");
        queries.AddComponent<Foundation.Util.AsyncRaycast.ASyncRaycastSystem>();
        GameObject.DontDestroyOnLoad(queries);
    }

    /// <summary>Runs <paramref name="count"/> frames of a sixtieth of a second each.</summary>
    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.Advance(1.0 / 60.0);
            Runtime.RunFrame();
        }
    }

    /// <summary>Turns cheat commands on as a developer does, with the cheat code in the console: the shipped build has them off.</summary>
    protected void CheatsOn() => Assert.True(Engine.Console.DeveloperConsole.Of(Runtime).Execute(
        "AllowCheatCommands " + CoreGame.Session.CoreGameConsoleCommandsSystem.Instance!.CheatAccessCode));

    /// <summary>
    /// Runs frames, pausing between them for the game's background work, until the condition holds; fails after
    /// <paramref name="seconds"/> of wall clock, which a loaded machine's slow frames need generously.
    /// </summary>
    protected void Until(Func<bool> condition, string what, int pauseMilliseconds = 1, double seconds = 60)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds), "waited in vain for " + what);
            Frames(1);
            Thread.Sleep(pauseMilliseconds);
        }
    }
}
