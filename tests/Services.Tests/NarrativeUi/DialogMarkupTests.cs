/*
 * Pins down the dialog markup: which tags become timed commands, what text is left to show, and
 * how values are inserted into a line. Most tests feed a string to DialogUtility.ProcessCommands
 * and check both the returned commands and the processed text. Command lists are flattened by
 * Describe into strings such as "Pause@5:1", so that expectations fit in a data row. Other tests
 * cover visible character counting, value lookup by name and the escaping of inserted names.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Services.NarrativeUi.Dialog;
using Services.UiBase.Menus;
using TestSupport;
using Xunit;

namespace Services.Tests.NarrativeUi;

public sealed class DialogMarkupTests : EngineTestBase
{
    /// <summary>
    /// A command's position counts the visible characters before it. "Hello" puts the pause at 5,
    /// the kept bold tags add nothing in "&lt;b&gt;Bold&lt;/b&gt;", a sprite counts as one, and
    /// "{prompt=Jump}" counts in full as 13. A value that can't be read, or an upper-case tag name,
    /// leaves the tag in the text. A bare speed tag is valid and gives 40.
    /// </summary>
    [Theory]
    [InlineData("Hello<p=long> world", "Hello world", "Pause@5:1")]
    [InlineData("<sp=10>Slow<sp> normal", "Slow normal", "TextSpeed@0:10 TextSpeed@4:40")]
    [InlineData("<p=soon>", "<p=soon>", "")]
    [InlineData("<P=short>", "<P=short>", "")]
    [InlineData("<b>Bold</b><p=short>!", "<b>Bold</b>!", "Pause@4:0.25")]
    [InlineData("<sprite=2><p=short>", "<sprite=2>", "Pause@1:0.25")]
    [InlineData("a > b", "a < b>", "")]
    [InlineData("", "", "")]
    [InlineData("<emote=Wave>", "", "Emote@0:Wave")]
    [InlineData("{prompt=Jump}<p=0.5>x", "{prompt=Jump}x", "Pause@13:0.5")]
    [InlineData("a<p=2>b<p=normal>c", "abc", "Pause@1:2 Pause@2:0.5")]
    public void CommandsAreTakenOutAtTheirVisiblePositions(string text, string shown, string expected)
    {
        var commands = DialogUtility.ProcessCommands(text, out var processed, null);

        Assert.Equal(shown, processed);
        Assert.Equal(expected, Describe(commands));
    }

    [Fact]
    public void AnimationTagsIgnoreCaseAndUnknownNamesLogAndGetNone()
    {
        var commands = DialogUtility.ProcessCommands("<anim=Wave>Hi</anim>!", out var processed, null);
        Assert.Equal("Hi!", processed);
        Assert.Equal([new DialogCommand(0, DialogCommandType.AnimStart, TextAnimValue: TextAnimationType.wave), new DialogCommand(2, DialogCommandType.AnimEnd)], commands);

        // An unknown name still yields a command, with the value none, rather than being dropped
        // or left in the text.
        ExpectError("Invalid Text Animation Type: wobble");
        var unknown = DialogUtility.ProcessCommands("<anim=wobble>x", out _, null);
        Assert.Equal(TextAnimationType.none, Assert.Single(unknown).TextAnimValue);
    }

    [Fact]
    public void ColourShorthandBecomesRichTextColour()
    {
        var settings = new GameObject("settings").AddComponent<DialogUISettings>();
        settings.TextColors.Add(new DialogUITextColor("Red", new Color(255, 0, 0)));
        // Used when a name isn't in TextColors, as "Blue" isn't below. The bytes 12, AB and 0C
        // show that each channel is written as two upper-case hex digits, with the leading zero
        // kept.
        settings.UndefiniedColor = new Color(0x12, 0xAB, 0x0C);

        DialogUtility.ProcessCommands("<c=Red>Stop</c>", out var red, settings);
        DialogUtility.ProcessCommands("<c=Blue>Go</c>", out var missing, settings);

        Assert.Equal("<color=#FF0000>Stop</color>", red);
        Assert.Equal("<color=#12AB0C>Go</color>", missing);
        var command = Assert.Single(settings.GetCommands());
        Assert.Equal(("CustomColors/Red Color", "<c=Red>", "</c>"), (command.DisplayName, command.Prefix, command.Suffix));
    }

    /// <summary>
    /// A missing value throws, whereas an unreadable one such as "&lt;p=soon&gt;" is left in the
    /// text.
    /// </summary>
    [Theory]
    [InlineData("<p>")]
    [InlineData("x<anim>")]
    [InlineData("<emote>")]
    [InlineData("<c>y")]
    public void ATagMissingItsValueFailsThePass(string text) =>
        Assert.Throws<DialogMarkupException>(() => DialogUtility.ProcessCommands(text, out _, null));

    [Fact]
    public void EachCallReturnsItsOwnList()
    {
        var first = DialogUtility.ProcessCommands("<p=1>a", out _, null);
        var second = DialogUtility.ProcessCommands("b<p=2>", out _, null);

        // The first list is checked after the second call on purpose: a buffer shared between
        // calls would by now hold the second result.
        Assert.Equal("Pause@0:1", Describe(first));
        Assert.Equal("Pause@1:2", Describe(second));
    }

    /// <summary>
    /// The tag is still taken out of the shown text, although zero, negative and non-finite speeds
    /// produce no command.
    /// </summary>
    [Theory]
    [InlineData("<sp=0>ab", "ab")]
    [InlineData("<sp=-3>ab", "ab")]
    [InlineData("<sp=NaN>ab", "ab")]
    [InlineData("<sp=Infinity>ab", "ab")]
    public void ASpeedThatWouldStallTheLineAddsNoCommand(string text, string shown)
    {
        var commands = DialogUtility.ProcessCommands(text, out var processed, null);

        Assert.Equal(shown, processed);
        Assert.Empty(commands);
    }

    /// <summary>
    /// Unlike a bad speed, a non-finite pause leaves its tag in the text, just as an unreadable
    /// word does.
    /// </summary>
    [Theory]
    [InlineData("<p=NaN>")]
    [InlineData("<p=Infinity>")]
    public void ANonFinitePauseIsNotANumber(string text)
    {
        var commands = DialogUtility.ProcessCommands(text, out var processed, null);

        Assert.Empty(commands);
        Assert.Equal(text, processed);
    }

    [Fact]
    public void TagNumbersReadTheSameUnderAnyCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German number settings: a comma for decimals, a dot for thousands.
            var german = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            // With these separators a culture-aware parse would take the dot in 12.5 for a
            // thousands mark and read 125.
            german.NumberFormat.NumberDecimalSeparator = ",";
            german.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = german;
            var commands = DialogUtility.ProcessCommands("<p=0.5>a<sp=12.5>b", out _, null);
            Assert.Equal("Pause@0:0.5 TextSpeed@1:12.5", Describe(commands));
        }
        finally
        {
            // Restored even when an assertion throws, so that later code doesn't run under the
            // altered culture.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The index is a position in the raw text and the result counts what is visible before it. In
    /// "x&lt;sprite=1&gt;y" all 12 raw characters give 3: x, the sprite and y. A negative index
    /// gives 0, and spaces and line breaks count.
    /// </summary>
    [Theory]
    [InlineData("abc", 2, 2)]
    [InlineData("abc", -1, 0)]
    [InlineData("<b>a</b>b", 9, 2)]
    [InlineData("a>b", 3, 2)]
    [InlineData("x<sprite=1>y", 12, 3)]
    [InlineData("a b\nc", 5, 5)]
    public void VisibleCharactersSkipTagsAndCountSprites(string text, int index, int visible) =>
        Assert.Equal(visible, DialogUtility.VisibleCharactersUpToIndex(text, index));

    [Fact]
    public void ValueReferencesReadFieldsThenPropertiesOrFail()
    {
        var source = new ValueSource();

        Assert.Equal("Gold: 12 of Ann", DialogUtility.ProcessValues("Gold: {gold} of {Owner}", source));
        // An unknown name, an empty pair of braces and a member holding null all give the same
        // failure text. A null source is different: it leaves the reference as written.
        Assert.Equal("{FAILED VALUE} and {FAILED VALUE}", DialogUtility.ProcessValues("{Missing} and {}", source));
        Assert.Equal("{FAILED VALUE}", DialogUtility.ProcessValues("{Nothing}", source));
        Assert.Equal("{Missing}", DialogUtility.ProcessValues("{Missing}", null));
        Assert.Equal("1.5", DialogUtility.GetValueFromObject("Rate", source));
    }

    /// <summary>
    /// Angle brackets turn into look-alike quotation marks and an opening brace into a parenthesis,
    /// so neither a tag nor a reference can begin. The closing brace stays, and null becomes an
    /// empty string.
    /// </summary>
    [Theory]
    [InlineData("<sp=0>", "\u2039sp=0\u203A")]
    [InlineData("{prompt=Jump}", "(prompt=Jump}")]
    [InlineData("Ann", "Ann")]
    [InlineData(null, "")]
    public void InsertedNamesPassEveryParserAsPlainText(string? name, string escaped)
    {
        var inserted = RichTextEscape.Inserted(name);
        var commands = DialogUtility.ProcessCommands("Hi " + inserted + "!", out var processed, null);

        Assert.Equal(escaped, inserted);
        Assert.Empty(commands);
        Assert.Equal("Hi " + escaped + "!", processed);
    }

    /// <summary>
    /// Emotes print their string value, other types their number. The invariant culture matters
    /// because one test calls this while a comma is the decimal separator. An empty list gives an
    /// empty string.
    /// </summary>
    private static string Describe(List<DialogCommand> commands) =>
        string.Join(' ', commands.Select(c => c.Type + "@" + c.Position + ":" + (c.Type == DialogCommandType.Emote
            ? c.StringValue
            : c.FloatValue.ToString(CultureInfo.InvariantCulture))));

#pragma warning disable IDE0044, CS0414, IDE0051, CA1823 // Read by name through the markup.
    /// <summary>
    /// The member names must match the braces in the test above, including case. Between them they
    /// cover a private field, a null field, a public property and a private property.
    /// </summary>
    private sealed class ValueSource
    {
        private int gold = 12;
        private string? Nothing = null;

        public string Owner => "Ann";

        private float Rate { get; } = 1.5f;
    }
#pragma warning restore IDE0044, CS0414, IDE0051, CA1823
}
