/*
 * Checks how a single line or response arrives at the text it shows. GetLineText starts from the
 * written or translated line, lets the options change it in list order, and keeps what it has when
 * an option fails. Most tests need just a DialogLine; the one for typed responses plays a whole
 * dialog, because the typed text arrives through the dialog's calls. The last test covers the
 * lookup helpers on the option list.
 */
using Engine.Localization;
using Services.Narrative.Dialog;
using Services.Narrative.Dialog.Options;
using Services.Narrative.Tests.Support;

namespace Services.Narrative.Tests.Dialog;

public sealed class DialogLineTests : DialogTestBase
{
    /// <summary>
    /// A null line gives an empty string, so callers get text they can show without a null check.
    /// </summary>
    [Theory]
    [InlineData("Hello", "Hello")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void LineText_WithoutOptions_IsTheLineAsWritten(string? line, string expected) =>
        Assert.Equal(expected, new DialogLine { Line = line }.GetLineText());

    [Fact]
    public void TwoTextWritingOptions_TheLaterOneWins()
    {
        var line = new DialogLine { Line = "base" };
        line.Options.Add(new DialogLineSetWrittenResponse { WrittenResponse = "first" });
        line.Options.Add(new DialogLineSetWrittenResponse { WrittenResponse = "second" });

        Assert.Equal("second", line.GetLineText());
    }

    /// <summary>
    /// Empty text must not end the work early: the options are still asked, whether Line is "" or
    /// was not set.
    /// </summary>
    [Fact]
    public void AnEmptyLine_StillTakesTheTextItsOptionsWrite()
    {
        var random = new DialogLine { Line = "" };
        random.Options.Add(new DialogLineRandomLine { RandomLine = ["only choice"] });
        var written = new DialogLine();
        written.Options.Add(new DialogLineSetWrittenResponse { WrittenResponse = "as written" });

        Assert.Equal(("only choice", "as written"), (random.GetLineText(), written.GetLineText()));
    }

    [Fact]
    public void AFailingOption_IsLogged_AndTheTextSoFarIsShown()
    {
        var line = new DialogLine { Line = "kept" };
        // A random option without choices fails when asked for its text. The error is logged and
        // "base" text written before it, here "kept", is returned instead of an exception.
        line.Options.Add(new DialogLineRandomLine());
        ExpectError("Error getting line text on: DialogLine \"kept\"");

        Assert.Equal("kept", line.GetLineText());
    }

    [Fact]
    public void ATranslatedLine_ShowsItsTranslation_AndAnUnknownKeyRegistersTheLine()
    {
        // The translation is registered under the same key and category that the line looks up; it
        // then replaces "Halt!".
        LocalizationManager.Current.Translate("Guard.0", DialogLineBase.DialogCategory, "Stop right there!");
        var known = new DialogLine { Line = "Halt!", LocalizationKey = "Guard.0" };
        var unknown = new DialogLine { Line = "  Move along. ", LocalizationKey = "Guard.1", LocalizeNote = "bored" };

        Assert.Equal("Stop right there!", known.GetLineText());
        // With no term for the key, the line's own text is shown with its outer spaces trimmed,
        // and the lookup itself adds the term, which the next assertion checks.
        Assert.Equal("Move along.", unknown.GetLineText());
        Assert.True(LocalizationManager.Current.HasTerm("Guard.1", DialogLineBase.DialogCategory));
    }

    // Split tokens reassemble when the inner one is removed, so removal must repeat until none is left.
    [Theory]
    [InlineData("<b>Bob</b>{prompt=Jump}</noparse><color=red>", "<noparse><b>Bob</b>=Jump}<color=red></noparse>")]
    [InlineData("</no</noparse>parse><b>x</b>", "<noparse><b>x</b></noparse>")]
    [InlineData("{pr{promptompt=A}<kb<kbm>m>k</k</kbm>bm>", "<noparse>=A}k</noparse>")]
    [InlineData("<contr<controller>oller>pad<tou<touch>ch>", "<noparse>pad</noparse>")]
    public void ATypedResponse_ShowsWhatWasTyped_EscapedAndUntranslated(string typed, string shown)
    {
        var input = new TextInputOption();
        PlayerInDialogComponent player = Player();
        TestDialog dialog = Dialog(["name?"], ["<i>designer's</i> answer"], d => d.Responses[0].Options.Add(input));
        // The key has to be set first, because the translation is registered under it. That
        // translation must not appear, neither before typing nor after.
        dialog.SetLocalizedKey();
        LocalizationManager.Current.Translate(dialog.Responses[0].LocalizationKey, DialogLineBase.DialogCategory, "translated");
        player.Player.ControlledByUser.SetValueLocal(null);
        Start(dialog, player);
        Next(dialog);
        Assert.Equal("<i>designer's</i> answer", dialog.Responses[0].GetLineText());

        dialog.ResponseSelected.RunLocal(0);
        // Selecting a response with a text input opens the input once, even though the player has
        // no user set.
        Assert.Equal(1, input.Openings);
        dialog.UserInputResponse.RunLocal(typed);

        DialogResponse response = dialog.Responses[0];
        // The response was not set up as a written one. Typing turns that on, so the dialog stops
        // at "response 0" to show the text instead of ending.
        Assert.Equal(("response 0", true, true), (Stage(dialog), response.WriteResponse, response.IsTypedResponse));
        // Line keeps the raw input, and the escaping happens in GetLineText. For
        // "</no</noparse>parse><b>x</b>", removing the inner token leaves a new "</noparse>", a
        // second pass removes that, and the rest is wrapped. Bold and colour tags stay, since they
        // stand inside the noparse pair.
        Assert.Equal(typed, response.Line);
        Assert.Equal(shown, response.GetLineText());
        Assert.True(LogSink.Contains("Got user input response: " + typed));
    }

    [Fact]
    public void OptionLookups_FindTheFirstOfAKindOrInterface_InListOrder()
    {
        var first = new DialogLineSetWrittenResponse { WrittenResponse = "1" };
        var line = new DialogLine();
        line.Options.AddRange([new DialogLineIsPlayerLine(), first, new DialogLineSetWrittenResponse()]);

        // Asking for an interface finds the option that implements it, past the one before it that
        // does not. The first match wins here, whereas in GetLineText the later writer wins.
        Assert.True(line.Options.TryGetOption(out DialogLineGetTextToWriteInterface? writer));
        Assert.Same(first, writer);
        Assert.True(line.Options.HasOption<DialogLineIsPlayerLine>());
        Assert.False(line.Options.HasOption<DialogLineAutoContinueInterface>());
        // The helper is an extension method, so it can be called on a null list and answers false.
        Assert.False(((List<DialogLineOption>?)null).HasOption<DialogLineIsPlayerLine>());
    }
}
