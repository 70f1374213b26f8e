/*
 * Checks the console from a typed line to its effect: parsing, filtering, running, showing errors
 * and offering completions. The constructor registers a small set of commands on the runtime that
 * write to `_ran`, so a test can tell a refused line from one that ran. `Execute` reports failure
 * by returning false and adding an error line rather than by throwing. Output is read from
 * `Lines`, which queued text reaches only when a frame runs.
 */
using Engine.Console;
using Engine.Diagnostics;

namespace Engine.Tests.Console;

public sealed class ConsoleExecutionTests : EngineTestBase
{
    private readonly DeveloperConsole _console;
    private readonly ConsoleCommands _commands;
    private readonly List<string> _ran = new();

    public ConsoleExecutionTests()
    {
        _console = DeveloperConsole.Of(Runtime);
        _commands = ConsoleCommands.Of(Runtime);
        // The parameter names of the lambdas matter, since usage texts print them.
        _commands.Replace(new ConsoleCommand("SpawnObject", "", (string name, int count) => _ran.Add(name + "x" + count))
        {
            ArgumentCompletions = [() => ["Barrel", "barricade", "Crate"], null],
        });
        // The only command marked safe, so a filter on that flag lets just this one through.
        _commands.Replace(new ConsoleCommand("ShowAIInfo", "", () => _ran.Add("info")) { SafeWithoutCheats = true });
        _commands.Replace(new ConsoleCommand("Boom", "", new Action(() => throw new InvalidOperationException("kaboom"))));
        _commands.Replace(new ConsoleCommand("timescale", "", (float scale) => Runtime.Time.TimeScale = scale));
        _commands.Replace(new ConsoleCommand("tp", "", (float x, float y, float z) => _ran.Add(string.Join(" ", x, y, z))));
    }

    [Theory]
    [InlineData("timescale", "timescale: Missing argument <scale:float>. Usage: timescale <scale:float>")]
    [InlineData("tp 1 2", "tp: Missing argument <z:float>. Usage: tp <x:float> <y:float> <z:float>")]
    [InlineData("SpawnObject Crate", "SpawnObject: Missing argument <count:int>. Usage: SpawnObject <name:text> <count:int>")]
    public void Execute_MissingArgument_IsRefusedWithTheUsage_AndRunsNothing(string line, string usage)
    {
        var invoked = new List<string>();
        // The event is for commands that really run, so a refused line must not raise it.
        _console.CommandInvoked += invoked.Add;

        Assert.False(_console.Execute(line));

        // A missing scale must not be filled in as 0, which would stop the game's time.
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.Empty(_ran);
        Assert.Empty(invoked);
        var shown = Assert.Single(_console.Lines);
        Assert.Equal(LogLevel.Error, shown.Level);
        Assert.Equal(usage, shown.Text);
    }

    [Theory]
    [InlineData("tp 1.5 2 3", "1.5 2 3")]
    [InlineData("tp -1.5e1 0 .5", "-15 0 0.5")]
    [InlineData("tp 1,5 2 3", null)]
    [InlineData("tp 1 2,000 3", null)]
    [InlineData("tp 1 NaN 3", null)]
    [InlineData("tp 1 2 -Infinity", null)]
    [InlineData("tp 1e39 2 3", null)]
    public void Execute_Numbers_TakeAPointForDecimals_AndNoGroupSeparators(string line, string? ran)
    {
        // A null expectation means the line is refused. "1e39" is in that group because it exceeds
        // the float range of about 3.4e38.
        Assert.Equal(ran is not null, _console.Execute(line));

        Assert.Equal(ran is null ? [] : [ran], _ran);
        if (ran is null)
        {
            Assert.Equal(LogLevel.Error, Assert.Single(_console.Lines).Level);
        }
    }

    [Fact]
    public void GetCompletions_OffersNoCommandTheFilterRefuses()
    {
        _console.CommandFilter = c => c.SafeWithoutCheats;
        var results = new List<string>();

        _console.GetCompletions("", results);
        Assert.Equal(["ShowAIInfo"], results);
        _console.GetCompletions("S", results);
        Assert.Equal(["ShowAIInfo"], results);
        // The space after the name asks for argument options, and a refused command must not
        // reveal those either.
        _console.GetCompletions("SpawnObject ", results);
        Assert.Empty(results);
    }

    [Fact]
    public void Execute_WithAFilterThatAllowsOnlySafeCommands_RunsThoseAndRefusesTheRest()
    {
        var invoked = new List<string>();
        _console.CommandInvoked += invoked.Add;
        _console.CommandFilter = c => c.SafeWithoutCheats;

        Assert.False(_console.Execute("SpawnObject Barrel 2"));
        Assert.True(_console.Execute("ShowAIInfo"));

        Assert.Equal(["info"], _ran);
        Assert.Equal(["ShowAIInfo"], invoked);
        // The refusal is the first line shown, as the refused command ran first.
        Assert.Contains("SpawnObject is not allowed", _console.Lines[0].Text);
        Assert.Equal(LogLevel.Error, _console.Lines[0].Level);
    }

    [Theory]
    [InlineData("SpawnObject \"Big Barrel\" 3", true, "Big Barrelx3")]
    [InlineData("  SpawnObject   Crate  7 ", true, "Cratex7")]
    [InlineData("SpawnObject Crate", false, null)]
    [InlineData("SpawnObject Crate many", false, null)]
    [InlineData("NoSuchCommand", false, null)]
    [InlineData("   ", false, null)]
    public void Execute_ParsesTheLine_AndShowsWhatWentWrong(string line, bool ran, string? effect)
    {
        Assert.Equal(ran, _console.Execute(line));

        Assert.Equal(effect is null ? [] : [effect], _ran);
        // A blank line returns false but is no mistake, so nothing is shown; other failures show
        // exactly one line.
        Assert.Equal(ran || line.Trim().Length == 0 ? 0 : 1, _console.Lines.Count);
    }

    [Fact]
    public void Execute_CommandThatThrows_IsLoggedAndShown_AndAThrowingFilterRefuses()
    {
        // The expected log errors are declared before the calls that cause them.
        ExpectErrors("Boom failed", "command filter failed");

        Assert.False(_console.Execute("Boom"));
        Assert.Contains("kaboom", _console.Lines[^1].Text);

        _console.CommandFilter = _ => throw new InvalidOperationException("bad filter");
        // A filter that throws counts as a refusal, so even a safe command does not run.
        Assert.False(_console.Execute("ShowAIInfo"));
        Assert.Empty(_ran);
    }

    [Theory]
    [InlineData("", new[] { "Boom", "ShowAIInfo", "SpawnObject", "timescale", "tp" })]
    [InlineData("sp", new[] { "SpawnObject" })]
    [InlineData("SpawnObject ", new[] { "Barrel", "barricade", "Crate" })]
    [InlineData("SpawnObject bar", new[] { "Barrel", "barricade" })]
    [InlineData("SpawnObject Crate ", new string[0])]
    [InlineData("Unknown x", new string[0])]
    public void GetCompletions_OffersNamesThenThatArgumentsOptions(string input, string[] expected)
    {
        // The old entry proves that the list is cleared before it is filled.
        var results = new List<string> { "stale" };

        // Names come back sorted, not in the order registered, and prefixes match in any case:
        // "bar" finds both "Barrel" and "barricade". A trailing space moves on to the next
        // argument, so "SpawnObject Crate " asks about the count, which has no options.
        _console.GetCompletions(input, results);

        Assert.Equal(expected, results);
    }

    [Fact]
    public void QueueLine_FromAnotherThread_IsShownAtTheNextFrameInOrder()
    {
        var shown = new List<string>();
        _console.LineAdded += l => shown.Add(l.Text);
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                _console.QueueLine("saved " + i);
            }
        });
        worker.Start();
        // Once the worker has ended, all three lines are queued, so an empty list shows that they
        // wait for the frame and not for the thread.
        worker.Join();
        Assert.Empty(_console.Lines);

        Frame();

        Assert.Equal(["saved 0", "saved 1", "saved 2"], shown);
    }

    [Fact]
    public void Lines_KeepOnlyTheNewestMaxLines()
    {
        for (int i = 0; i < 5; i++)
        {
            _console.AddLine("line " + i);
        }

        // Lowering the limit trims lines already held, oldest first, without waiting for another
        // line.
        _console.MaxLines = 2;

        Assert.Equal(["line 3", "line 4"], [.. _console.Lines.Select(l => l.Text)]);
        Assert.Throws<ArgumentOutOfRangeException>(() => _console.MaxLines = 0);
    }
}
