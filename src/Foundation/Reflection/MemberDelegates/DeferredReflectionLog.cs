using Engine;
using Engine.Diagnostics;

namespace MemberDelegates;

/// <summary>
/// What reflection work done ahead of its use, on a thread with no runtime, would have logged: kept instead of
/// written, so that the runtime that takes the work's result gets the messages when it does, as if it had done the
/// work then. While one is active on a flow, type data cannot be built there: its records are shared by every
/// runtime, and each would have to see what the build logged.
/// </summary>
internal sealed class DeferredReflectionLog
{
    // The recording of the current flow, like the ambient runtime: per flow, not shared.
    private static readonly AsyncLocal<DeferredReflectionLog?> Slot = new();

    private readonly List<Entry> _entries = new();

    private DeferredReflectionLog()
    {
    }

    private enum Kind
    {
        Info,
        Warning,
        Error,
        Exception,
    }

    /// <summary>The recording of the calling flow, or null.</summary>
    public static DeferredReflectionLog? Current => Slot.Value;

    /// <summary>True when the work tried to build type data, so its result is not what the work done in place gives.</summary>
    public bool Spoiled { get; private set; }

    public int Count => _entries.Count;

    /// <summary>Runs <paramref name="work"/> on the calling flow with its messages kept in the returned recording.</summary>
    public static DeferredReflectionLog Record(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var recording = new DeferredReflectionLog();
        DeferredReflectionLog? outer = Slot.Value;
        Slot.Value = recording;
        try
        {
            work();
        }
        finally
        {
            Slot.Value = outer;
        }

        return recording;
    }

    /// <summary>Writes the kept messages, in order, to the current runtime's log as they would have been written.</summary>
    public void WriteToCurrentRuntime()
    {
        if (_entries.Count == 0 || Runtime.CurrentOrNull?.Log.ForCategory(ReflectionLog.Category) is not { } log)
        {
            return;
        }

        foreach (Entry entry in _entries)
        {
            switch (entry.Kind)
            {
                case Kind.Info:
                    log.Info(entry.Message!, entry.Context);
                    break;
                case Kind.Warning:
                    log.Warning(entry.Message!, entry.Context);
                    break;
                case Kind.Error:
                    log.Error(entry.Message!, entry.Context);
                    break;
                default:
                    log.Exception(entry.Exception!, entry.Context);
                    break;
            }
        }
    }

    /// <summary>Marks the recording spoiled and refuses the build of <paramref name="type"/>'s data.</summary>
    /// <exception cref="InvalidOperationException">Always.</exception>
    internal void RefuseTypeDataBuild(Type type)
    {
        Spoiled = true;
        throw new InvalidOperationException("Type data of " + ReflectionText.Of(type) + " is not built ahead of its use.");
    }

    internal void Info(string message) => _entries.Add(new Entry(Kind.Info, message, null, null));

    internal void Warning(string message) => _entries.Add(new Entry(Kind.Warning, message, null, null));

    internal void Error(string message, EngineObject? context) => _entries.Add(new Entry(Kind.Error, message, null, context));

    internal void Exception(Exception exception) => _entries.Add(new Entry(Kind.Exception, null, exception, null));

    private readonly record struct Entry(Kind Kind, string? Message, Exception? Exception, EngineObject? Context);
}
