/*
 * Checks that a console listener writes an Info entry to its first writer and a Warning, Error or
 * Exception entry to its second, leaving the other writer empty. In-memory writers stand in for
 * the console, and the expected line comes from LogFormatter.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public class ConsoleLogListenerTests
{
    [Theory]
    [InlineData(LogLevel.Info, true)]
    [InlineData(LogLevel.Warning, false)]
    [InlineData(LogLevel.Error, false)]
    [InlineData(LogLevel.Exception, false)]
    public void OnLog_Level_GoesToMatchingWriter(LogLevel level, bool toOutput)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var listener = new ConsoleLogListener(output, errors);
        var entry = new LogEntry(level, "", "text", null, null, DateTime.UtcNow, 1);

        listener.OnLog(entry);

        string expected = LogFormatter.Format(entry) + Environment.NewLine;
        Assert.Equal(toOutput ? expected : "", output.ToString());
        Assert.Equal(toOutput ? "" : expected, errors.ToString());
    }
}
