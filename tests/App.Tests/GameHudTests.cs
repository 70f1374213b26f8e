/*
 * Checks the HUD's notice, status and toast texts, the language tables behind them and the drawing
 * order of the notice. The tests work on a bare runtime without starting the game, so each
 * installs or fetches what it needs, and GameHud.Of hands back the same HUD for the same runtime.
 * Texts are asked for through GameTexts, whose constants are terms to look up in the current
 * language's table.
 */
using App.Tests.Support;
using Engine;
using Engine.Input;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;

namespace App.Tests;

/// <summary>The texts shown over the world.</summary>
public sealed class GameHudTests : GameRuntimeTestBase
{
    // The dialog screen's layout names the game's component types.
    public GameHudTests()
        : base(gameAssemblies: true)
    {
    }

    [Fact]
    public void ANotice_StaysUntilEnterIsPressed_AndTheStatusLineIsKept()
    {
        GameHud hud = GameHud.Of(Runtime);
        hud.SetStatus("Join code: ABC");
        hud.ShowNotice("Could not join the room: Wrong password.");
        var input = (ScriptedInputDevice)Runtime.Backends.Input;

        // Two waits rule out other ways for the notice to go: 120 frames without input show that
        // it does not time out, and Space shows that not just any key closes it.
        Frames(120);
        Assert.Equal("Could not join the room: Wrong password.", hud.Notice);
        input.Press(Key.Space);
        Frames(2);
        Assert.NotNull(hud.Notice);

        // Space is let go first, so that Enter alone is down when the notice closes.
        input.Release(Key.Space);
        input.Press(Key.Enter);
        Frames(2);

        Assert.Null(hud.Notice);
        Assert.Equal("Join code: ABC", hud.Status);
        Assert.Same(hud, GameHud.Of(Runtime));
    }

    [Fact]
    public void TheShippedLanguages_HoldEveryGameText_AndF2SwitchesBetweenThem()
    {
        var localization = Engine.Localization.LocalizationManager.Of(Runtime);
        Assert.Equal(new[] { "English", "German" }, localization.Languages);
        GameHud hud = GameHud.Of(Runtime);
        Assert.Equal("The room is full.", GameTexts.Get(Runtime, GameTexts.RoomFull));

        ((ScriptedInputDevice)Runtime.Backends.Input).Press(Key.F2);
        Frames(1);

        Assert.Equal("German", localization.CurrentLanguage);
        Assert.Equal("Sprache: Deutsch (F2 zum Wechseln)", hud.Toast);
        Assert.Equal("Der Raum ist voll.", GameTexts.Get(Runtime, GameTexts.RoomFull));
        Assert.Equal("Beitrittscode: ABC", GameTexts.Format(Runtime, GameTexts.JoinCode, "ABC"));
        // Terms that were asked for but stand in no table are collected here, so an empty list
        // means each lookup so far was found.
        Assert.Empty(localization.AddedTerms);
        // Each table must have the same keys as the English one. Both sides are sorted ordinally,
        // so the order of entries in a table does not matter.
        foreach (var table in Runtime.Content.LoadAll<Engine.Localization.LanguageTable>("localization"))
        {
            Assert.Equal(
                table.Terms[GameTexts.Category].Keys.Order(StringComparer.Ordinal),
                Runtime.Content.Load<Engine.Localization.LanguageTable>("localization/English")!.Terms[GameTexts.Category].Keys.Order(StringComparer.Ordinal));
        }

        // The code holds no text of its own: a term the English table lacks would show as its bare name.
        var english = Runtime.Content.Load<Engine.Localization.LanguageTable>("localization/English")!.Terms[GameTexts.Category];
        // Reads the public constants of GameTexts by reflection, so a newly added term is checked
        // without touching this test. Category is left out because it names the group the terms
        // stand in, not a term.
        var lacking = typeof(GameTexts).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(field => field.IsLiteral && field.Name != nameof(GameTexts.Category))
            .Select(field => (string)field.GetRawConstantValue()!)
            .Where(term => !english.ContainsKey(term))
            .ToList();
        Assert.Empty(lacking);
    }

    /// <summary>
    /// The online layer's message goes in and the player's wording comes out. Some rows come back
    /// unchanged, as with the full room, while the lobby messages are reworded and lose their
    /// technical details.
    /// </summary>
    [Theory]
    [InlineData("The room is full.", "The room is full.")]
    [InlineData("Wrong password.", "Wrong password.")]
    [InlineData("Could not find lobby with that Join Code.", "No room has that join code.")]
    [InlineData("Lost connection to Epic Online Services.", "The connection to the lobby directory was lost.")]
    [InlineData("Could not host the online game (EOS Create Lobby NoConnection).", "Could not open a room: the lobby directory refused it.")]
    [InlineData("Could not join the game of the host.", "Could not join the game of the host.")]
    public void TheOnlineLayersRefusals_AreShownInTheGamesOwnWords(string message, string shown)
    {
        Assert.Equal(shown, GameTexts.Reason(Runtime, message));
    }

    [Fact]
    public void ANotice_DrawsOverAnOpenDialogScreenAndTheGameWindows()
    {
        // Both screens are installed before the notice is shown, since their canvases are looked
        // up by name below.
        DemoDialogScreen.Install(Runtime);
        StatusWindowKeys.Install(Runtime);
        GameHud hud = GameHud.Of(Runtime);
        hud.ShowNotice(GameTexts.Get(Runtime, GameTexts.HostLeft));
        Frames(1);

        var notice = hud.GameObject.GetComponentsInChildren<Engine.UI.Canvas>(true).Single(c => c.GameObject.Name == "Notice");
        Assert.True(notice.IsSortingRoot);
        foreach (string name in new[] { DemoDialogScreen.CanvasName, StatusWindowKeys.CanvasName })
        {
            var other = GameObject.Find(Runtime, name)!.GetComponent<Engine.UI.Canvas>()!;
            Assert.True(notice.EffectiveSortingOrder > other.EffectiveSortingOrder, name);
        }

        // The upper bound: a notice covers dialogs and windows but stays under the loading screen.
        Assert.True(notice.EffectiveSortingOrder < DemoMenus.LoadingScreenSortingOrder);
    }
}
