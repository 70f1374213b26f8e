using Engine;
using Engine.Diagnostics;
using Engine.Timing;

namespace TestSupport;

/// <summary>A fresh headless runtime on a manual clock, current for the test's flow.</summary>
public abstract class EngineTestBase : IDisposable
{
    private readonly RuntimeScope _scope;

    protected EngineTestBase()
        : this(contentRoot: null)
    {
    }

    /// <summary>A runtime that loads content files from <paramref name="contentRoot"/>.</summary>
    protected EngineTestBase(string? contentRoot)
        : this(contentRoot, Array.Empty<string>())
    {
    }

    /// <summary>A runtime started with the launch arguments <paramref name="arguments"/> (e.g. "--data-dir", a folder).</summary>
    protected EngineTestBase(string? contentRoot, IReadOnlyList<string> arguments)
        : this(contentRoot, arguments, backends: null)
    {
    }

    /// <summary>A runtime on <paramref name="backends"/> (a scripted screenshot, say); headless ones when null.</summary>
    protected EngineTestBase(string? contentRoot, IReadOnlyList<string> arguments, Engine.Backends.EngineBackends? backends)
    {
        Clock = new ManualClock();
        Runtime = new Runtime(new RuntimeOptions
        {
            Backends = backends,
            Clock = Clock,
            Seed = 1234,
            ContentRoot = contentRoot,
            Arguments = new Engine.Platform.LaunchArguments(arguments),
        });
        LogSink = new MemoryLogListener(1024);
        Runtime.Log.AddListener(LogSink);
        LogGuard = LogGuard.For(Runtime);
        _scope = Runtime.Enter();
    }

    protected Runtime Runtime { get; }
    protected ManualClock Clock { get; }
    protected MemoryLogListener LogSink { get; }

    /// <summary>Fails the test at its end for every error or exception logged that it did not declare.</summary>
    protected LogGuard LogGuard { get; }

    /// <summary>Declares an error the test means to cause (message or exception text containing <paramref name="text"/>).</summary>
    protected void ExpectError(string text) => LogGuard.Expect(text);

    /// <summary>Permits errors that only the first build of a process-wide cache logs; see <see cref="LogGuard.Allow"/>.</summary>
    protected void AllowError(string text) => LogGuard.Allow(text);

    /// <summary>Declares several errors the test means to cause; each must be logged at least once.</summary>
    protected void ExpectErrors(params string[] texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var text in texts)
        {
            LogGuard.Expect(text);
        }
    }

    protected CallRecorder Calls => Runtime.GetOrCreateService(_ => new CallRecorder());

    /// <summary>Advances the clock by <paramref name="seconds"/> and runs one frame.</summary>
    protected void Frame(double seconds = 1.0 / 60.0)
    {
        Clock.Advance(seconds);
        Runtime.RunFrame();
    }

    /// <summary>
    /// Starts an asynchronous routine as game code would, with the main-thread dispatcher as its context, so its
    /// awaits continue inside later frames on the test thread.
    /// </summary>
    protected T StartOnMainThread<T>(Func<T> start) where T : Task
    {
        ArgumentNullException.ThrowIfNull(start);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.Dispatcher);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    protected void Frames(int count, double seconds = 1.0 / 60.0)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(seconds);
        }
    }

    public void Dispose()
    {
        try
        {
            _scope.Dispose();
            Runtime.Dispose();
        }
        finally
        {
            Cleanup();
            GC.SuppressFinalize(this);
        }

        LogGuard.Dispose();
    }

    /// <summary>Runs after the runtime is disposed, for fixtures that leave files behind.</summary>
    protected virtual void Cleanup()
    {
    }
}
