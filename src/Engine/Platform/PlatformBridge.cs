namespace Engine.Platform;

/// <summary>
/// The engine's bridge to classes and objects of the platform runtime that hosts the game (on Android, the Java
/// runtime). On the desktop there is no such runtime: plug-ins register their classes here by name, so code that
/// reaches them by name runs unchanged. One per runtime; a new bridge knows the engine player class
/// (<see cref="EnginePlayerClass"/>), whose static <see cref="CurrentActivityField"/> is the object that stands for
/// the game's window. Main thread only.
/// </summary>
public sealed class PlatformBridge
{
    /// <summary>The engine's player class, which holds the current activity.</summary>
    public const string EnginePlayerClass = "com.engine.player.EnginePlayer";

    /// <summary>The static field of <see cref="EnginePlayerClass"/> that holds the current activity.</summary>
    public const string CurrentActivityField = "currentActivity";

    private readonly Dictionary<string, PlatformClassDefinition> _classes = new(StringComparer.Ordinal);

    public PlatformBridge()
    {
        RegisterClass(EnginePlayerClass);
        RegisterStatic(EnginePlayerClass, CurrentActivityField, static () => new PlatformActivity());
    }

    /// <summary>The bridge of <paramref name="runtime"/>, made on first use.</summary>
    public static PlatformBridge Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static _ => new PlatformBridge());
    }

    /// <summary>
    /// Makes a class known (replacing an earlier one of the name); <paramref name="constructor"/> makes its objects,
    /// null for a class that cannot be constructed.
    /// </summary>
    public void RegisterClass(string className, Func<IPlatformObject>? constructor = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        _classes[className] = new PlatformClassDefinition(className, constructor);
    }

    /// <summary>Gives a known class a static field whose value <paramref name="value"/> makes at each read.</summary>
    /// <exception cref="TypeLoadException">The class is not known.</exception>
    public void RegisterStatic(string className, string field, Func<IPlatformObject?> value)
    {
        ArgumentException.ThrowIfNullOrEmpty(field);
        ArgumentNullException.ThrowIfNull(value);
        Definition(className).Statics[field] = value;
    }

    /// <summary>Forgets a class; true when it was known.</summary>
    public bool UnregisterClass(string className) => _classes.Remove(className);

    public bool IsClassRegistered(string className) => _classes.ContainsKey(className);

    /// <summary>A handle of the class; dispose it when done.</summary>
    /// <exception cref="TypeLoadException">The class is not known.</exception>
    public IPlatformClass FindClass(string className) => Definition(className);

    /// <summary>A new object of the class, made without arguments; dispose it when done.</summary>
    /// <exception cref="TypeLoadException">The class is not known.</exception>
    /// <exception cref="MissingMethodException">The class cannot be constructed.</exception>
    public IPlatformObject Construct(string className)
    {
        var definition = Definition(className);
        return definition.Constructor?.Invoke()
            ?? throw new MissingMethodException("Class " + className + " has no constructor without arguments.");
    }

    private PlatformClassDefinition Definition(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        return _classes.TryGetValue(className, out var definition)
            ? definition
            : throw new TypeLoadException("Class not found: " + className);
    }
}
