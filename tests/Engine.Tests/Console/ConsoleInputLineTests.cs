/*
 * Drives the input line directly through its methods or through simulated key presses. Three
 * commands are registered so that "Say" is a prefix of "SaySomething" while "Wave" stands alone,
 * which gives completion both an ambiguous and a single match. Commands write to `_said`, and
 * tests compare that with the line's text and the console's output.
 */
using Engine.Console;
using Engine.Input;

namespace Engine.Tests.Console;

/// <summary>The line typed into the developer console: editing, running on Enter, the lines run before, completion.</summary>
public sealed class ConsoleInputLineTests : EngineTestBase
{
    private readonly List<string> _said = new();
    private readonly ScriptedInputDevice _keys = new();
    private readonly DeveloperConsole _console;

    public ConsoleInputLineTests()
    {
        _console = DeveloperConsole.Of(Runtime);
        ConsoleCommands.Of(Runtime).Add("Say", "", new Action<string>(_said.Add));
        ConsoleCommands.Of(Runtime).Add("SaySomething", "", new Action(() => _said.Add("something")));
        ConsoleCommands.Of(Runtime).Add("Wave", "", new Action(() => _said.Add("wave")));
    }

    private ConsoleInputLine Line => _console.InputLine;

    [Fact]
    public void OpenConsole_OwnsTheKeyboard_UntilClosed()
    {
        _console.Open();
        Assert.True(Runtime.Input.KeyboardCaptured);
        _console.Close();
        Assert.False(Runtime.Input.KeyboardCaptured);
    }

    [Fact]
    public void Submit_RunsTheTypedLine_EchoesIt_AndEmptiesTheLine()
    {
        // The line break and the backtick are dropped while typing, as the echoed text shows.
        Line.Type("Say hullo\n`");
        Line.Type("x");
        Line.Backspace();

        Assert.True(Line.Submit());
        Assert.Equal(["hullo"], _said);
        Assert.Equal("", Line.Text);
        Assert.Contains(_console.Lines, line => line.Text == "> Say hullo");
        // The line is empty after running, and an empty line is not submitted.
        Assert.False(Line.Submit());
    }

    [Fact]
    public void UpAndDown_StepThroughTheLinesRunBefore_ThenBackToAnEmptyLine()
    {
        Line.Type("Say one");
        Line.Submit();
        Line.Type("Wave");
        Line.Submit();

        string[] seen = new string[4];
        // The third Up has nothing older to show and stays on "Say one".
        Key[] steps = [Key.Up, Key.Up, Key.Up, Key.Down];
        for (int i = 0; i < steps.Length; i++)
        {
            Press(steps[i]);
            seen[i] = Line.Text;
        }

        Assert.Equal(["Wave", "Say one", "Say one", "Wave"], seen);
        // Stepping down past the newest line leaves the history and gives an empty line.
        Press(Key.Down);
        Assert.Equal("", Line.Text);
    }

    [Theory]
    [InlineData("Wa", "Wave ", false)]
    [InlineData("sa", "Say", true)]
    [InlineData("Zz", "Zz", false)]
    public void Complete_OneMatchFillsTheWord_SeveralShareTheirStartAndAreListed(string typed, string after, bool listed)
    {
        Line.Type(typed);
        int lines = _console.Lines.Count;

        // A single match gets a trailing space, ready for arguments. "sa" matches two commands, so
        // it grows only to their common start "Say", in the registered casing, and both are
        // listed.
        Line.Complete();

        Assert.Equal(after, Line.Text);
        Assert.Equal(listed, _console.Lines.Count > lines);
    }

    [Theory]
    [InlineData("sa", "Say ")]
    [InlineData("Wa", "Wa")]
    public void Tab_WithAFilterThatRefusesSomeCommands_CompletesOnlyToTheOthers(string typed, string after)
    {
        // With "SaySomething" refused, "sa" has one match left and completes fully, with nothing
        // listed.
        _console.CommandFilter = c => c.Name == "Say";
        _console.Open();
        Line.Type(typed);
        int lines = _console.Lines.Count;

        Press(Key.Tab);

        Assert.Equal(after, Line.Text);
        Assert.Equal(lines, _console.Lines.Count);
    }

    // One frame with the key down, then one with it up, read as the open console reads it.
    private void Press(Key key)
    {
        _keys.Tap(key);
        Runtime.Input.Update(_keys);
        // Must come between the two updates, while the key counts as newly pressed; the second
        // update releases it so the same key can be pressed again.
        Line.HandleKeys(Runtime.Input.CapturedKeyboard);
        Runtime.Input.Update(_keys);
    }
}
