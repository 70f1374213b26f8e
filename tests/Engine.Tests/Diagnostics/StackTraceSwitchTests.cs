/*
 * Checks which log levels record a stack trace, how that is switched per level, and where the
 * trace begins. Each test logs through a shared log and memory listener, mostly by way of LogAt,
 * whose name must appear as the first frame. The assert call is covered too: it logs only when its
 * condition is false.
 */
using System.Runtime.CompilerServices;
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public class StackTraceSwitchTests
{
    private readonly EngineLog _log = new(new StringWriter());
    private readonly MemoryLogListener _memory = new(16);

    /// <summary>
    /// Runs before each test, since xUnit makes a new instance each time, so a switch changed by
    /// one test does not carry over to the next.
    /// </summary>
    public StackTraceSwitchTests() => _log.AddListener(_memory);

    [Theory]
    [InlineData(LogLevel.Info, false)]
    [InlineData(LogLevel.Warning, false)]
    [InlineData(LogLevel.Error, true)]
    [InlineData(LogLevel.Assert, true)]
    [InlineData(LogLevel.Exception, true)]
    public void Defaults_TraceErrorsAssertsAndExceptions_NotInfoOrWarnings(LogLevel level, bool traced)
    {
        LogAt(level);

        var entry = Assert.Single(_memory.Snapshot());
        Assert.Equal(level, entry.Level);
        Assert.Equal(traced, entry.StackTrace is not null);
        Assert.Equal(traced ? StackTraceLogType.ScriptOnly : StackTraceLogType.None, _log.GetStackTraceLogType(level));
    }

    [Fact]
    public void SetStackTraceLogType_SwitchesOneLevel_AndTheTraceStartsAtTheCaller()
    {
        _log.SetStackTraceLogType(LogLevel.Info, StackTraceLogType.Full);
        _log.SetStackTraceLogType(LogLevel.Error, StackTraceLogType.None);

        LogAt(LogLevel.Info);
        LogAt(LogLevel.Error);
        // Warning was not switched, so its default of no trace must also hold for a line logged
        // through a category.
        _log.ForCategory("game").Warning("w");

        var entries = _memory.Snapshot();
        var trace = entries[0].StackTrace!;
        // The first frame must be the method that called the log. Frames of the log itself would
        // only hide the place a reader is looking for.
        Assert.StartsWith("   at " + typeof(StackTraceSwitchTests).FullName + "." + nameof(LogAt), trace, StringComparison.Ordinal);
        Assert.DoesNotContain(nameof(EngineLog), trace, StringComparison.Ordinal);
        Assert.Null(entries[1].StackTrace);
        Assert.Null(entries[2].StackTrace);
        // Both casts give values outside their enums, and each must be refused instead of stored.
        Assert.Throws<ArgumentOutOfRangeException>(() => _log.SetStackTraceLogType((LogLevel)9, StackTraceLogType.Full));
        Assert.Throws<ArgumentOutOfRangeException>(() => _log.SetStackTraceLogType(LogLevel.Info, (StackTraceLogType)7));
    }

    [Fact]
    public void Assert_LogsOnlyWhenTheConditionFails_AtTheAssertLevel_WithItsCategory()
    {
        // A condition that holds logs nothing, so the single entry found below must come from the
        // second call.
        _log.Assert(true, "fine");
        _log.ForCategory("world").Assert(false, "cell out of range");

        var entry = Assert.Single(_memory.Snapshot());
        Assert.Equal((LogLevel.Assert, "world", "cell out of range"), (entry.Level, entry.Category, entry.Message));
        Assert.Equal("[Assert] [world] cell out of range", LogFormatter.Format(entry));
    }

    /// <summary>
    /// Inlining could remove this method's frame from the stack, and the check that the trace
    /// starts at LogAt would then fail in optimised builds.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void LogAt(LogLevel level)
    {
        switch (level)
        {
            case LogLevel.Info:
                _log.Info("i");
                break;
            case LogLevel.Warning:
                _log.Warning("w");
                break;
            case LogLevel.Error:
                _log.Error("e");
                break;
            case LogLevel.Assert:
                _log.Assert(false, "a");
                break;
            // Reached by the Exception level, the only one the tests pass that has no case of its
            // own.
            default:
                _log.Exception("x", new InvalidOperationException("x"));
                break;
        }
    }
}
