/*
 * Tests the bounded in-memory listener that other log tests read their results from. Entries go
 * straight into OnLog, and the tests check which ones are kept once the capacity is exceeded, and
 * what counting, searching, clearing and copying then report.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public class MemoryLogListenerTests
{
    [Fact]
    public void OnLog_BeyondCapacity_KeepsNewestInOrder()
    {
        var memory = new MemoryLogListener(3);

        for (int i = 1; i <= 7; i++)
        {
            memory.OnLog(Entry(LogLevel.Info, "m" + i));
        }

        // Seven entries into three places leave the last three, oldest first, while TotalReceived
        // still counts all seven.
        Assert.Equal(new[] { "m5", "m6", "m7" }, memory.Snapshot().Select(e => e.Message));
        Assert.Equal(3, memory.Count);
        Assert.Equal(7, memory.TotalReceived);
        Assert.False(memory.Contains("m4"));
    }

    [Fact]
    public void CountOfAndContains_MixedEntries_SeeKeptEntriesOnly()
    {
        var memory = new MemoryLogListener(4);
        // With four places, the fifth entry pushes this one out, so CountOf finds one error
        // instead of two and the search for "dropped" fails.
        memory.OnLog(Entry(LogLevel.Error, "dropped error"));
        memory.OnLog(Entry(LogLevel.Warning, "w1"));
        memory.OnLog(Entry(LogLevel.Warning, "w2"));
        memory.OnLog(Entry(LogLevel.Error, "e1"));
        memory.OnLog(new LogEntry(LogLevel.Exception, "", "load", new FileNotFoundException("level3.json"), null, DateTime.UtcNow, 1));

        Assert.Equal(2, memory.CountOf(LogLevel.Warning));
        Assert.Equal(1, memory.CountOf(LogLevel.Error));
        Assert.Equal(0, memory.CountOf(LogLevel.Info));
        Assert.True(memory.Contains("w2"));
        Assert.True(memory.Contains("level3.json"));
        // The entry's message is only "load", so this match and the one before it come from its
        // exception. The last check shows that the search respects case.
        Assert.True(memory.Contains("FileNotFoundException"));
        Assert.False(memory.Contains("dropped"));
        Assert.False(memory.Contains("W2"));
    }

    [Fact]
    public void Clear_AfterEntries_EmptyAndReusable()
    {
        var memory = new MemoryLogListener(2);
        memory.OnLog(Entry(LogLevel.Info, "a"));
        memory.OnLog(Entry(LogLevel.Info, "b"));
        // A third entry in two places means Clear is tested on a listener that has already dropped
        // one. Afterwards TotalReceived starts from zero, so it reads 1 and not 4.
        memory.OnLog(Entry(LogLevel.Info, "c"));

        memory.Clear();
        memory.OnLog(Entry(LogLevel.Info, "d"));

        Assert.Equal(new[] { "d" }, memory.Snapshot().Select(e => e.Message));
        Assert.Equal(1, memory.TotalReceived);
    }

    [Fact]
    public void Snapshot_LaterEntries_DoNotChangeCopy()
    {
        var memory = new MemoryLogListener(2);
        memory.OnLog(Entry(LogLevel.Info, "a"));
        IReadOnlyList<LogEntry> copy = memory.Snapshot();

        memory.OnLog(Entry(LogLevel.Info, "b"));
        // By now "a" has been pushed out of the listener, yet the earlier snapshot must still hold
        // it and nothing else.
        memory.OnLog(Entry(LogLevel.Info, "c"));

        Assert.Equal("a", Assert.Single(copy).Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Constructor_CapacityBelowOne_Throws(int capacity)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new MemoryLogListener(capacity));
    }

    /// <summary>
    /// Fills in fixed values for what these tests do not look at, leaving level and message to the
    /// caller.
    /// </summary>
    private static LogEntry Entry(LogLevel level, string message) =>
        new(level, "", message, null, null, DateTime.UtcNow, 1);
}
