using Engine;

namespace GameEvents;

/// <summary>The event state of one runtime: the clean-up registry, the debug switches and the quitting flag.</summary>
internal sealed class GameEventsState
{
    private const int PrintAllSwitch = 1;
    private const int QuitSwitch = 2;

    private int _switches;

    private GameEventsState(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    /// <summary>Events to sweep for dead targets; weak, so the list keeps no event alive.</summary>
    public List<WeakReference<GameEventBase>> EventsWithTargets { get; } = new();

    public bool PrintAllEventDebugLogs
    {
        get => (_switches & PrintAllSwitch) != 0;
        set => _switches = value ? _switches | PrintAllSwitch : _switches & ~PrintAllSwitch;
    }

    /// <summary>Set while debug lines are written, so that logging cannot recurse into more debug logging.</summary>
    public bool PrintingDebugLog { get; set; }

    /// <summary>Set by the quit step of a singleton; the runtime's own quitting counts as well.</summary>
    public bool QuitStarted
    {
        get => (_switches & QuitSwitch) != 0;
        set => _switches = value ? _switches | QuitSwitch : _switches & ~QuitSwitch;
    }

    /// <summary>The debug switch or the quit step is on: an event run takes its full path. One test per run.</summary>
    public bool AnySwitchOn => _switches != 0;

    public bool IsQuitingEngine => QuitStarted || Runtime.IsQuitting;

    /// <summary>The thread on which the event system was created; null until then. Written once.</summary>
    public int? MainThreadId { get; set; }

    public static GameEventsState Of(Runtime runtime) => runtime.GetOrCreateService(static rt => new GameEventsState(rt));
}
