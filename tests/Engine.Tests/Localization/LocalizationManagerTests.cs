/*
 * Checks how LocalizationManager lists languages, translates terms, falls back to source text and
 * announces a change of language. The constructor writes an English and a German table as content,
 * and the tests then reach the manager through Texts. For the label test, LanguageChanged makes
 * TranslatedLabel fetch its text again, and Shown reads what the last frame drew from
 * NullGraphics.
 */
using Engine.Backends;
using Engine.Localization;
using Engine.Rendering;
using Engine.Tests.Content;

namespace Engine.Tests.Localization;

public sealed class LocalizationManagerTests : ContentTestBase
{
    public LocalizationManagerTests()
    {
        Write("localization/English", """
            { "$type": "Engine.Localization.LanguageTable, Engine", "Language": "English",
              "Terms": { "UI": { "Loading": "Loading", "Player": "Player" } } }
            """);
        // The empty German text for Player counts as missing, which the fallback test relies on.
        Write("localization/German", """
            { "$type": "Engine.Localization.LanguageTable, Engine", "Language": "German",
              "Terms": { "UI": { "Loading": "Laden", "Player": "" } } }
            """);
    }

    private LocalizationManager Texts => LocalizationManager.Of(Runtime);

    [Fact]
    public void Tables_FromContent_GiveTheLanguages_SourceFirst()
    {
        Assert.Equal(["English", "German"], Texts.Languages);
        Assert.Equal("English", Texts.CurrentLanguage);
        Assert.Equal("Loading", Texts.Translate("Loading", "UI"));
    }

    [Fact]
    public void NextAndPreviousLanguage_StepThroughTheList_WrappingAround_AndRaiseTheChange()
    {
        Write("localization/French", """
            { "$type": "Engine.Localization.LanguageTable, Engine", "Language": "French", "Terms": { } }
            """);
        int changes = 0;
        Texts.LanguageChanged += () => changes++;

        Assert.Equal(3, Texts.Languages.Count);
        // English is at index 0, so one step back wraps to the last entry and one step forward
        // wraps to the start again. The order of the other two languages is left open.
        Assert.Equal(Texts.Languages[^1], Texts.PreviousLanguage());
        Assert.Equal("English", Texts.NextLanguage());
        Assert.Equal(Texts.Languages[1], Texts.NextLanguage());
        Assert.Equal(3, changes);
    }

    [Fact]
    public void TermMissingFromTheCurrentLanguage_ShowsItsSourceText()
    {
        // Language names match without regard to case.
        Texts.SetLanguage("german");

        Assert.Equal("Laden", Texts.Translate("Loading", "UI"));
        // The English table's text wins over the source text passed in, and since a table holds
        // the term, nothing is added.
        Assert.Equal("Player", Texts.Translate("Player", "UI", "ignored"));
        Assert.Empty(Texts.AddedTerms);
    }

    [Fact]
    public void TermNoTableHolds_ShowsTheGivenSourceText_AndIsAddedOnce()
    {
        Texts.SetLanguage("German");

        var first = Texts.Translate("Unbound", "UI", "Unbound key", "Shown for an action without a key");
        // The repeated call has no description, yet the entry made by the first call keeps its
        // own.
        var second = Texts.Translate("Unbound", "UI", "Unbound key");

        Assert.Equal(("Unbound key", "Unbound key"), (first, second));
        var added = Assert.Single(Texts.AddedTerms);
        Assert.Equal(new AddedTerm("UI", "Unbound", "Unbound key", "Shown for an action without a key"), added);
        Assert.True(Texts.HasTerm("Unbound", "UI"));
        // Terms belong to a category, so Loading under Items is unknown despite the one under UI.
        // With no source text given, the term itself is shown and added.
        Assert.Equal("Loading", Texts.Translate("Loading", "Items"));
        Assert.Equal(2, Texts.AddedTerms.Count);
    }

    [Fact]
    public void SwitchingLanguage_FiresOnce_AndListeningLabelsShowTheNewText()
    {
        SceneRenderer.Install(Runtime);
        var label = new GameObject("label");
        // The label stays inactive until Term is set, because enabling it translates straight
        // away.
        label.SetActive(false);
        label.AddComponent<ScreenText>();
        var translated = label.AddComponent<TranslatedLabel>();
        translated.Term = "Loading";
        label.SetActive(true);
        var fired = 0;
        Texts.LanguageChanged += () => fired++;
        Frame();
        Assert.Equal("Loading", Shown());

        Assert.True(Texts.SetLanguage("German"));
        // Choosing the current language again succeeds but raises no event. The label's two
        // updates are one from being enabled and one from the real change.
        Assert.True(Texts.SetLanguage("German"));
        Frame();

        Assert.Equal(1, fired);
        Assert.Equal(2, translated.Updates);
        Assert.Equal("Laden", Shown());
    }

    [Fact]
    public void UnknownLanguage_IsRefusedWithAWarning_AndChangesNothing()
    {
        Assert.False(Texts.SetLanguage("Klingon"));

        Assert.Equal("English", Texts.CurrentLanguage);
        Assert.True(Logged(Engine.Diagnostics.LogLevel.Warning, "Klingon"));
    }

    [Fact]
    public void TrimTerm_DropsSpacesAroundTheTerm_AndFormatsUseTheInvariantCulture()
    {
        Assert.Equal("Laden", WithGerman(() => Texts.Translate("  Loading ", "UI", trimTerm: true)));
        // The invariant culture gives a decimal point even on a machine that writes 0,5.
        Assert.Equal("Volume: 0.5", LocalizationManager.Format("Volume: {0}", 0.5f));
    }

    /// <summary>
    /// Takes a delegate so that the text is read after the switch to German.
    /// </summary>
    private string WithGerman(Func<string> read)
    {
        Texts.SetLanguage("German");
        return read();
    }

    private string Shown() => Assert.Single(((NullGraphics)Runtime.Backends.Graphics).LastFrameTexts).Text;
}
