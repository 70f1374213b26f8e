using Engine.Diagnostics;

namespace Foundation.Tests.Events;

/// <summary>A fresh runtime that may read this assembly's and Foundation's types from content.</summary>
public abstract class EventsTestBase : EngineTestBase
{
    protected EventsTestBase()
        : this(null)
    {
    }

    protected EventsTestBase(string? contentRoot)
        : base(contentRoot)
    {
        Runtime.Content.AllowAssembly(typeof(global::GameEvents.GameEvent).Assembly);
        Runtime.Content.AllowAssembly(typeof(EventsTestBase).Assembly);
    }

    /// <summary>What was recorded, in order.</summary>
    protected List<string> Recorded => Recorder.Of(Runtime).Entries;

    protected void Record(string entry) => Recorder.Of(Runtime).Add(entry);

    protected int Errors => LogSink.CountOf(LogLevel.Error) + LogSink.CountOf(LogLevel.Exception);

    /// <summary>Entries whose message (or exception) contains <paramref name="text"/>.</summary>
    protected int LoggedCount(string text) =>
        LogSink.Snapshot().Count(e => (e.Message + e.Exception).Contains(text, StringComparison.Ordinal));

    protected bool Logged(LogLevel level, string text) =>
        LogSink.Snapshot().Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
}
