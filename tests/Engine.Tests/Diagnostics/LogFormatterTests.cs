/*
 * Pins the text that LogFormatter makes from an entry: level, optional category, message and
 * optional context on one line, with an exception following on further lines. Entries are built
 * directly, without a log, so the tests depend only on the values given. Contexts need a live
 * runtime, which the first test creates for each case.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public class LogFormatterTests
{
    [Theory]
    [InlineData(LogLevel.Info, "", "hello", null, "[Info] hello")]
    [InlineData(LogLevel.Warning, "net.session", "peer slow", null, "[Warning] [net.session] peer slow")]
    [InlineData(LogLevel.Error, "", "no mesh", "Crate", "[Error] no mesh (on: Crate (NamedTestObject))")]
    [InlineData(LogLevel.Warning, "net.session", "message", "Player", "[Warning] [net.session] message (on: Player (NamedTestObject))")]
    [InlineData(LogLevel.Info, "", "value 1.5", "", "[Info] value 1.5 (on: <unnamed> (NamedTestObject))")]
    public void Format_Entry_OneLine(LogLevel level, string category, string message, string? contextName, string expected)
    {
        using var runtime = new Runtime();
        using var guard = LogGuard.For(runtime);
        // A null name means no context at all, while an empty name gives a context that is printed
        // as <unnamed>.
        EngineObject? context = contextName is null ? null : new NamedTestObject(runtime, contextName);
        var entry = new LogEntry(level, category, message, null, context, DateTime.UtcNow, 1);

        Assert.Equal(expected, LogFormatter.Format(entry));
    }

    /// <summary>
    /// A millisecond has 10,000 ticks, and the cases show that the rest is cut off, not rounded:
    /// the second time ends in 4.9999 ms and prints .004. The last case is the largest DateTime,
    /// where rounding up would leave the valid range.
    /// </summary>
    [Theory]
    [InlineData(1L, "0001-01-01 00:00:00.000Z [Info] hi")]
    [InlineData(639_342_111_090_049_999L, "2026-12-30 07:05:09.004Z [Info] hi")]
    [InlineData(638_712_864_000_009_999L, "2025-01-01 00:00:00.000Z [Info] hi")]
    [InlineData(3_155_378_975_999_999_999L, "9999-12-31 23:59:59.999Z [Info] hi")]
    public void FormatWithTime_LeadsWithTheUtcTimeToTheMillisecond(long ticks, string expected)
    {
        var time = new DateTime(ticks, DateTimeKind.Utc);
        var entry = new LogEntry(LogLevel.Info, "", "hi", null, null, time, 1);

        string line = LogFormatter.FormatWithTime(entry);

        Assert.Equal(expected, line);
        // Checks the same line against the framework's own formatting, so an error in a
        // hand-written expectation would show as well.
        Assert.Equal(time.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + "Z [Info] hi", line);
    }

    [Fact]
    public void Format_Exception_FollowsOnNextLines()
    {
        Exception failure = Thrown(new InvalidOperationException("disk gone"));
        var entry = new LogEntry(LogLevel.Exception, "save", "Saving failed", failure, null, DateTime.UtcNow, 1);

        string[] lines = LogFormatter.Format(entry).Split(Environment.NewLine);

        Assert.Equal("[Exception] [save] Saving failed", lines[0]);
        Assert.Equal("System.InvalidOperationException: disk gone", lines[1]);
        Assert.Contains(lines, line => line.Contains(nameof(Thrown), StringComparison.Ordinal));
    }

    [Fact]
    public void Format_DefaultEntry_DoesNotThrow()
    {
        // A default entry never ran its constructor, so its references are null and the formatter
        // has to cope with that.
        Assert.Equal("[Info] ", LogFormatter.Format(default));
    }

    /// <summary>
    /// Throws and catches the exception because .NET fills in the stack trace only on a throw. This
    /// method's name then appears in the trace, which the caller looks for.
    /// </summary>
    private static Exception Thrown(Exception exception)
    {
        try
        {
            throw exception;
        }
        catch (Exception caught)
        {
            return caught;
        }
    }
}
