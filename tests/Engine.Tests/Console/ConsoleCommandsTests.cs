using Engine.Console;

namespace Engine.Tests.Console;

public sealed class ConsoleCommandsTests : EngineTestBase
{
    private readonly List<string> _calls = new();

    [Fact]
    public void Invoke_ConvertsTextArgumentsToTheParameterTypes_Invariantly()
    {
        ConsoleCommands commands = ConsoleCommands.Of(Runtime);
        commands.Add("set", "sets things", new Action<int, float, bool, DayOfWeek, string>(
            (i, f, b, d, s) => _calls.Add(i + "|" + f.ToString(System.Globalization.CultureInfo.InvariantCulture) + "|" + b + "|" + d + "|" + s)));

        Assert.True(commands.Invoke("set", "12", "0.5", "true", "friday", "hello"));

        Assert.Equal("12|0.5|True|Friday|hello", Assert.Single(_calls));
    }

    [Fact]
    public void Invoke_UnknownCommand_IsFalse_AndBadArgumentIsAFormatError()
    {
        ConsoleCommands commands = ConsoleCommands.Of(Runtime);
        commands.Add("count", "", new Action<int>(n => _calls.Add("n" + n)));

        Assert.False(commands.Invoke("missing"));
        Assert.Equal("Cannot convert 'many' to Int32", Assert.Throws<FormatException>(() => commands.Invoke("count", "many")).Message);
        Assert.True(commands.Invoke("count"));
        Assert.Equal("n0", Assert.Single(_calls));
    }

    [Fact]
    public void AddReplaceRemove_KeepOneCommandPerName()
    {
        ConsoleCommands commands = ConsoleCommands.Of(Runtime);

        Assert.True(commands.Add("go", "first", new Action(() => _calls.Add("first"))));
        Assert.False(commands.Add("go", "second", new Action(() => _calls.Add("second"))));
        commands.Invoke("go");
        commands.Replace("go", "third", new Action(() => _calls.Add("third")));
        commands.Invoke("go");

        Assert.Equal(new[] { "first", "third" }, _calls);
        Assert.Equal(1, commands.Count);
        Assert.True(commands.Remove("go"));
        Assert.False(commands.TryGet("go", out _));
        Assert.Throws<ArgumentException>(() => commands.Add(" ", "", new Action(() => { })));
    }

    [Fact]
    public void Of_IsOnePerRuntime()
    {
        using var other = new Runtime(new RuntimeOptions());
        using var guard = LogGuard.For(other);
        ConsoleCommands.Of(Runtime).Add("mine", "", new Action(() => { }));

        Assert.Same(ConsoleCommands.Of(Runtime), ConsoleCommands.Of(Runtime));
        Assert.Equal(0, ConsoleCommands.Of(other).Count);
    }
}
