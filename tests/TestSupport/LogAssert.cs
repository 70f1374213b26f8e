using Engine.Diagnostics;

namespace TestSupport;

/// <summary>Counting and finding log lines by text.</summary>
public static class LogAssert
{
    public static int CountContaining(this MemoryLogListener sink, string text)
    {
        int count = 0;
        foreach (LogEntry entry in sink.Snapshot())
        {
            if (entry.Message.Contains(text, StringComparison.Ordinal))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The one line containing <paramref name="text"/>; fails when there is none or several.</summary>
    public static LogEntry Single(this MemoryLogListener sink, string text)
    {
        LogEntry? found = null;
        foreach (LogEntry entry in sink.Snapshot())
        {
            if (!entry.Message.Contains(text, StringComparison.Ordinal))
            {
                continue;
            }

            Assert.Null(found);
            found = entry;
        }

        Assert.NotNull(found);
        return found.Value;
    }
}
