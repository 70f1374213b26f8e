/*
 * Checks the command registry: storing delegates by name, turning text arguments into parameter
 * types, and describing usage. `Invoke` looks up the name, converts each argument and only then
 * calls the delegate, so a bad argument leaves no effect. Most commands here write to `_calls`,
 * which shows what ran and in what order. The registry belongs to a runtime, and tests fetch it
 * with `ConsoleCommands.Of`.
 */
using Engine.Console;

namespace Engine.Tests.Console;

public sealed class ConsoleCommandsTests : EngineTestBase
{
    private readonly List<string> _calls = new();

    [Fact]
    public void Invoke_ConvertsTextArgumentsToTheParameterTypes_Invariantly()
    {
        ConsoleCommands commands = ConsoleCommands.Of(Runtime);
        // One parameter of each supported kind; the enum name is matched without regard to case.
        // The float is formatted invariantly so the expected text does not depend on the machine's
        // culture.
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

        // An unknown name is an ordinary false result, while a known command with bad arguments
        // throws.
        Assert.False(commands.Invoke("missing"));
        Assert.Equal("Cannot convert 'many' to Int32", Assert.Throws<FormatException>(() => commands.Invoke("count", "many")).Message);
        Assert.Equal("Missing argument <n:int>. Usage: count <n:int>", Assert.Throws<FormatException>(() => commands.Invoke("count")).Message);
        Assert.Empty(_calls);
    }

    [Fact]
    public void UsageOf_NamesEachParameter_OptionalOnesInBrackets_AndOnlyRequiredOnesMayNotBeLeftOut()
    {
        ConsoleCommands commands = ConsoleCommands.Of(Runtime);
        // `Replace` also registers a name that is not there yet.
        commands.Replace(new ConsoleCommand("hurt", "", new Action<float, DayOfWeek>(HurtCommand)));

        Assert.True(commands.TryGet("hurt", out var hurt));
        Assert.Equal("Usage: hurt <amount:float> [day:DayOfWeek]", ConsoleCommands.UsageOf(hurt));
        // Only the amount is given, so the day comes from the method's default value.
        Assert.True(commands.Invoke("hurt", "3"));
        Assert.Equal("3 Friday", Assert.Single(_calls));
    }

    [Theory]
    [InlineData("1,5", typeof(float))]
    [InlineData("1,000.5", typeof(double))]
    [InlineData("1,000", typeof(decimal))]
    [InlineData("1,000", typeof(int))]
    [InlineData("NaN", typeof(double))]
    [InlineData("Infinity", typeof(float?))]
    [InlineData("1e400", typeof(double))]
    public void ConvertArgument_GroupSeparatorsAndNonFiniteNumbers_AreFormatErrors(string text, Type type)
    {
        // A comma is refused outright, because dropping it would read "1,5" as 15. "1e400" is too
        // large for a double and counts as non-finite.
        Assert.Throws<FormatException>(() => ConsoleCommands.ConvertArgument(text, type));
    }

    [Theory]
    [InlineData("2.5", typeof(float), 2.5f)]
    [InlineData(" -3 ", typeof(int), -3)]
    [InlineData("1e3", typeof(double), 1000.0)]
    public void ConvertArgument_PlainNumbers_ReadInvariantly(string text, Type type, object expected)
    {
        // Spaces around the number, a leading sign and an exponent are accepted.
        Assert.Equal(expected, ConsoleCommands.ConvertArgument(text, type));
    }

    [Fact]
    public void AddReplaceRemove_KeepOneCommandPerName()
    {
        ConsoleCommands commands = ConsoleCommands.Of(Runtime);

        Assert.True(commands.Add("go", "first", new Action(() => _calls.Add("first"))));
        // A second `Add` under a taken name returns false and keeps the first command.
        Assert.False(commands.Add("go", "second", new Action(() => _calls.Add("second"))));
        commands.Invoke("go");
        commands.Replace("go", "third", new Action(() => _calls.Add("third")));
        commands.Invoke("go");

        Assert.Equal(new[] { "first", "third" }, _calls);
        Assert.Equal(1, commands.Count);
        Assert.True(commands.Remove("go"));
        Assert.False(commands.TryGet("go", out _));
        // A blank name is a caller error and throws rather than returning false.
        Assert.Throws<ArgumentException>(() => commands.Add(" ", "", new Action(() => { })));
    }

    [Fact]
    public void Of_IsOnePerRuntime()
    {
        using var other = new Runtime(new RuntimeOptions());
        // Using declarations end in reverse order, so the guard is disposed before its runtime.
        using var guard = LogGuard.For(other);
        ConsoleCommands.Of(Runtime).Add("mine", "", new Action(() => { }));

        Assert.Same(ConsoleCommands.Of(Runtime), ConsoleCommands.Of(Runtime));
        Assert.Equal(0, ConsoleCommands.Of(other).Count);
    }

    /// <summary>
    /// A named method is used because `Action&lt;float, DayOfWeek&gt;` carries no default values;
    /// the optional day has to be read from this method.
    /// </summary>
    private void HurtCommand(float amount, DayOfWeek day = DayOfWeek.Friday) => _calls.Add(amount + " " + day);
}
