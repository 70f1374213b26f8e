using System.Collections.Concurrent;
using Engine.Backends;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Lifecycle;
using Engine.Platform;
using Engine.Randomness;
using Engine.Scenes;
using Engine.Timing;

namespace Engine;

/// <summary>
/// The engine world of one game instance: its scenes, objects, clocks, random state, log, input and services.
/// Several runtimes can live in one process and share nothing mutable; code finds its runtime through
/// <see cref="Current"/> (flows across <c>await</c> and into threads the runtime starts) or through the object it stands on.
/// </summary>
public sealed class Runtime : IDisposable
{
    // The ambient slot itself: per async flow, not shared state, so the static-field rule allows it.
    private static readonly AsyncLocal<Runtime?> CurrentSlot = new();

    // Read lock-free from any thread; creation is serialised so each service is made once.
    private readonly ConcurrentDictionary<Type, object> _services = new();
    private readonly object _serviceGate = new();
    private PlayerPrefs? _prefs;
    private ContentDatabase? _content;
    private bool _disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        Backends = options.Backends ?? EngineBackends.Headless();
        Log = new EngineLog();
        Startup = new StartupTrace(Log);
        Time = new GameClock(options.Clock ?? new ManualClock());
        Seed = options.Seed ?? DrawStartSeed();
        Random = new EngineRandom(Seed);
        Input = new InputState();
        Arguments = options.Arguments ?? new LaunchArguments(Array.Empty<string>());
        Paths = new DataPaths(Arguments);
        Dispatcher = new MainThreadDispatcher(this);
        Coroutines = new CoroutineScheduler(this);
        Loop = new FrameLoop(this);
        Application = new ApplicationState(this);
        Scenes = new SceneManager(this);
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    // Peers of one room pick call seeds from their own generators; had they all started alike they would pick the
    // same seeds and so give their objects the same ids. A new Guid's first four bytes come from the system's secure
    // random source, as RandomNumberGenerator's would, without loading and starting OpenSSL (some 10 ms at start-up).
    private static int DrawStartSeed()
    {
        Span<byte> bytes = stackalloc byte[16];
        while (true)
        {
            _ = Guid.NewGuid().TryWriteBytes(bytes);
            if (TryStartSeed(bytes, out int seed))
            {
                return seed;
            }
        }
    }

    /// <summary>The seed of the first four bytes; false for the one value the range of seeds excludes, its maximum.</summary>
    internal static bool TryStartSeed(ReadOnlySpan<byte> bytes, out int seed)
    {
        seed = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes);
        return seed != int.MaxValue;
    }

    /// <summary>The runtime of the current flow; throws when none is current.</summary>
    public static Runtime Current =>
        CurrentSlot.Value ?? throw new InvalidOperationException("No engine runtime is current on this thread.");

    /// <summary>The runtime of the current flow, or null.</summary>
    public static Runtime? CurrentOrNull => CurrentSlot.Value;

    public RuntimeOptions Options { get; }
    public EngineBackends Backends { get; }
    public ObjectRegistry Objects { get; } = new();
    public EngineLog Log { get; }

    /// <summary>Times start-up's steps into the log when <see cref="StartupTrace.EnvironmentVariable"/> is set.</summary>
    public StartupTrace Startup { get; }
    public GameClock Time { get; }
    public EngineRandom Random { get; }

    /// <summary>The seed <see cref="Random"/> started from: the one the options gave, else one drawn for this runtime.</summary>
    public int Seed { get; }
    public InputState Input { get; }
    public LaunchArguments Arguments { get; }
    public DataPaths Paths { get; }
    public MainThreadDispatcher Dispatcher { get; }
    public CoroutineScheduler Coroutines { get; }
    public SceneManager Scenes { get; }
    internal FrameLoop Loop { get; }
    internal ApplicationState Application { get; }

    /// <summary>Player preferences, stored as "prefs.json" in the persistent data folder; loaded on first use.</summary>
    public PlayerPrefs Prefs => _prefs ??= new PlayerPrefs(System.IO.Path.Combine(Paths.PersistentDataPath, "prefs.json"), Log);

    /// <summary>Content files under <see cref="RuntimeOptions.ContentRoot"/> and objects registered from code; made on first use.</summary>
    public ContentDatabase Content => _content ??= new ContentDatabase(this, Options.ContentRoot);

    /// <summary>The thread that runs frames; set at creation and whenever a frame runs.</summary>
    public int MainThreadId { get; private set; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>
    /// True while this runtime runs the game: from its creation until it is disposed (quit and the destruction of
    /// its objects included), unless it was made for the tools outside play mode (<see cref="RuntimeOptions.PlayMode"/>).
    /// </summary>
    public bool IsPlaying => Options.PlayMode && !_disposed;

    /// <summary>True only in a runtime hosted by the content tools (<see cref="RuntimeOptions.IsEditor"/>); always false in the built game.</summary>
    public bool IsEditor => Options.IsEditor;

    /// <summary>True once <see cref="Quit"/> has begun; stays set.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Set by <see cref="RequestQuit"/>; the host loop stops and calls <see cref="Quit"/>.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Makes this runtime current for the calling flow until the scope is disposed.</summary>
    public RuntimeScope Enter()
    {
        var previous = CurrentSlot.Value;
        if (!ReferenceEquals(previous, this))
        {
            CurrentSlot.Value = this;
        }

        return new RuntimeScope(previous, this);
    }

    internal static void Restore(Runtime? previous, Runtime entered)
    {
        if (!ReferenceEquals(previous, entered))
        {
            CurrentSlot.Value = previous;
        }
    }

    /// <summary>
    /// Runs one frame: input, physics steps, update, coroutines, late update, drawing, end of frame.
    /// A host that keeps this runtime entered on its frame thread (see <see cref="Enter"/>) runs frames without allocating.
    /// </summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MainThreadId = Environment.CurrentManagedThreadId;
        using var scope = Enter();
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Dispatcher);
        try
        {
            Loop.RunFrame();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>True while the application is paused (its window minimised, or as set by <see cref="SetApplicationPaused"/>).</summary>
    public bool IsPaused => Application.IsPaused;

    /// <summary>True while the application has the input focus; true at start.</summary>
    public bool HasFocus => Application.HasFocus;

    /// <summary>
    /// Pauses or resumes the application: on a change, every created component of an active object gets
    /// OnApplicationPause. The window does this itself when minimised; headless hosts and tests call it. Main thread only.
    /// </summary>
    public void SetApplicationPaused(bool paused)
    {
        using var scope = Enter();
        Application.SetPaused(paused);
    }

    /// <summary>Gives or takes the input focus; on a change, components get OnApplicationFocus. Main thread only.</summary>
    public void SetApplicationFocus(bool focused)
    {
        using var scope = Enter();
        Application.SetFocus(focused);
    }

    /// <summary>Asks the host loop to stop after the current frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Application quit: every created component gets its quit call, then every object is destroyed.
    /// Safe to call more than once.
    /// </summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        QuitRequested = true;
        using var scope = Enter();
        Scenes.QuitAll();
    }

    /// <summary>Starts a background thread on which this runtime is current.</summary>
    public Thread StartThread(Action body, string name)
    {
        ArgumentNullException.ThrowIfNull(body);
        var thread = new Thread(() =>
        {
            using var scope = Enter();
            body();
        })
        {
            IsBackground = true,
            Name = name,
        };
        thread.Start();
        return thread;
    }

    /// <summary>Engine systems hooked into the frame stages (physics, drawing, audio).</summary>
    public Lifecycle.FrameSystems Systems => Loop.Systems;

    /// <summary>Copies an object tree; see <see cref="Cloning.ObjectCloner.Instantiate"/> for placement.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null, bool instantiateInWorldSpace = false) =>
        Cloning.ObjectCloner.Instantiate(original, parent, instantiateInWorldSpace, null, null, out _);

    public GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Cloning.ObjectCloner.Instantiate(original, parent, true, position, rotation, out _);

    /// <summary>Copies the object tree of a component and returns the copy's matching component.</summary>
    public T Instantiate<T>(T original, Transform? parent = null, bool instantiateInWorldSpace = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        Cloning.ObjectCloner.Instantiate(original.GameObject, parent, instantiateInWorldSpace, null, null, out var map);
        return (T)map[original];
    }

    /// <summary>Destroys an object or component at the end of the frame (or after a delay in scaled seconds).</summary>
    public void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        ThreadSafety.EnsureMainThread(this);
        if (target is not null)
        {
            Loop.Destroyer.Destroy(target, delaySeconds);
        }
    }

    /// <summary>Destroys at once, running disable and destroy steps before returning.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        ThreadSafety.EnsureMainThread(this);
        if (target is not null)
        {
            Loop.Destroyer.DestroyImmediate(target);
        }
    }

    /// <summary>
    /// Registers a runtime-wide service object by type (one per type; a new one replaces the old). Thread-safe.
    /// </summary>
    public void SetService<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (_serviceGate)
        {
            _services[typeof(T)] = service;
        }
    }

    /// <summary>The service of type T, or null. Thread-safe and lock-free.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// Returns the service of type T, creating it with <paramref name="create"/> on first use. Thread-safe: callers
    /// racing on the first use get the same instance, and <paramref name="create"/> runs once.
    /// </summary>
    public T GetOrCreateService<T>(Func<Runtime, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        ArgumentNullException.ThrowIfNull(create);
        lock (_serviceGate)
        {
            if (_services.TryGetValue(typeof(T), out existing))
            {
                return (T)existing;
            }

            var made = create(this);
            _services[typeof(T)] = made;
            return made;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Quit();
        _disposed = true;

        // Services holding native memory (the physics world) release it with their runtime.
        foreach (var service in _services.Values)
        {
            if (service is IDisposable disposable)
            {
                disposable.Dispose();
            }
        }
    }
}
