/*
 * Checks the translation in two ways. The theory opens one window, takes a snapshot of the shown
 * texts in English, German and English again, and compares what the same label says each time. The
 * fact visits each window and asks assets and scene objects for their texts, then compares the
 * terms with the German table. Both drive the game by key taps and rely on the localization
 * manager collecting the terms that no table holds.
 */
using System.Reflection;
using App.Tests.Support;
using Engine;
using Engine.Backends;
using Engine.Input;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI.Text;
using Gameplay.Front.Screens;

namespace App.Tests;

/// <summary>The game's texts in each shipped language, as the running game shows them.</summary>
public sealed class GameLanguagesTests : DataDirGameRuntimeTestBase
{
    public GameLanguagesTests()
        : base("stompler-languages-")
    {
    }

    /// <summary>
    /// The states the tests can bring the game into. A new value needs a case in Open, without
    /// which nothing would be opened, and a data row on the theory; the other test picks it up by
    /// itself through Enum.GetValues.
    /// </summary>
    public enum Window
    {
        Hud,
        PauseMenu,
        Options,
        ControlsPage,
        InterfacePage,
        VideoPage,
        OnlinePage,
        GamePage,
        Bag,
        QuestLog,
        Map,
        StatusWindow,
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    private LocalizationManager Localization => LocalizationManager.Of(Runtime);

    [Theory]
    [InlineData(Window.Hud)]
    [InlineData(Window.PauseMenu)]
    [InlineData(Window.Options)]
    [InlineData(Window.ControlsPage)]
    [InlineData(Window.InterfacePage)]
    [InlineData(Window.VideoPage)]
    [InlineData(Window.OnlinePage)]
    [InlineData(Window.GamePage)]
    [InlineData(Window.Bag)]
    [InlineData(Window.QuestLog)]
    [InlineData(Window.Map)]
    [InlineData(Window.StatusWindow)]
    public void F2_ShowsEveryTextOfAnOpenWindowInGerman_AndBackInEnglish(Window window)
    {
        StartAndOpen(window);
        // The snapshots are keyed by the object that shows the text, so a label can be found again
        // after the language has changed.
        var english = Shown();
        Assert.NotEmpty(english);

        Tap(Key.F2);
        Assert.Equal("German", Localization.CurrentLanguage);
        var german = Shown();
        Tap(Key.F2);
        Assert.Equal("English", Localization.CurrentLanguage);
        var again = Shown();

        var same = SameInBothLanguages();
        // Reports a text that reads the same after the switch, has a word in it and is not the
        // same in both tables. A label reading "Options" both times would be listed, while one
        // reading "0/3" would not. Labels that are gone from the German snapshot are passed over.
        var untranslated = english
            .Where(shown => german.TryGetValue(shown.Key, out string? text) && text == shown.Value && HasWords(text) && !same.Contains(text))
            .Select(shown => (shown.Key is TextLabel label ? label.GameObject.Name + ": " : "") + shown.Value)
            .Distinct()
            .ToList();
        Assert.True(untranslated.Count == 0, "Shown in English after the switch to German:\n" + string.Join("\n", untranslated));
        // Only labels present in both English snapshots are compared; one that has vanished
        // meanwhile is not counted.
        var notBack = english.Where(shown => again.TryGetValue(shown.Key, out string? text) && text != shown.Value).Select(shown => shown.Value).ToList();
        Assert.True(notBack.Count == 0, "Not shown in English again:\n" + string.Join("\n", notBack));
        // Looks at the terms gathered over the whole run, so a lookup made in either language
        // counts.
        var unknown = Localization.AddedTerms.Select(t => t.Category + "/" + t.Term).ToList();
        Assert.True(unknown.Count == 0, "Terms no table holds:\n" + string.Join("\n", unknown));
    }

    [Fact]
    public void GermanHasAnEntry_ForEveryShippedTerm_AndTheGameAsksForNoTermTheTablesLack()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(60);
        // German is switched on before the windows are visited, so their texts are looked up in
        // the language under test.
        Tap(Key.F2);
        foreach (var window in Enum.GetValues<Window>())
        {
            Open(window);
            // Each window is closed before the next one opens, because Open expects to start from
            // the plain HUD.
            Close(window);
        }

        // Every asset and object of the scene asks for each text it can show.
        var assetTypes = AppDomain.CurrentDomain.GetAssemblies()
            .Where(assembly => !assembly.IsDynamic)
            .SelectMany(assembly => assembly.GetTypes())
            .Where(type => typeof(NetVariables.AssetBase).IsAssignableFrom(type) && !type.IsAbstract);
        // Distinct keeps an asset that is listed under several types from being checked more than
        // once.
        foreach (var asset in assetTypes.SelectMany(NetVariables.AssetsSystem.Assets).Distinct())
        {
            asset.CheckLocalization();
        }

        foreach (var root in Runtime.Scenes.LoadedScenes.SelectMany(scene => scene.GetRootGameObjects()))
        {
            // Inactive objects are included, since they too hold texts that may be shown later.
            foreach (var texts in root.GetComponentsInChildren<Foundation.Util.Interfaces.CheckLocalizationInterface>(true))
            {
                texts.CheckLocalization();
            }
        }

        var tables = Runtime.Content.LoadAll<LanguageTable>(LocalizationManager.ContentFolder);
        var englishTable = tables.Single(t => t.Language == "English");
        var germanTable = tables.Single(t => t.Language == "German");
        // Collects keys of the form "category/term" from three sources: the English table, the
        // GameTexts constants and the terms asked for in vain. A set is used because the sources
        // overlap.
        var shipped = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (category, terms) in englishTable.Terms)
        {
            foreach (string term in terms.Keys)
            {
                shipped.Add(category + "/" + term);
            }
        }

        foreach (var field in typeof(GameTexts).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.IsLiteral && field.Name != nameof(GameTexts.Category))
            {
                shipped.Add(GameTexts.Category + "/" + field.GetRawConstantValue());
            }
        }

        // Has to be read after the windows and the localization checks, which are what fill the
        // list.
        var asked = Localization.AddedTerms.Select(t => t.Category + "/" + t.Term).ToList();
        shipped.UnionWith(asked);
        // The English text is added to help whoever translates; it is empty for a key the English
        // table lacks as well.
        var missing = shipped.Where(key => !Holds(germanTable, key)).Select(key => key + " = " + Text(englishTable, key)).ToList();
        Assert.True(missing.Count == 0, "Shipped terms without a German entry:\n" + string.Join("\n", missing));
        Assert.True(asked.Count == 0, "Terms no table holds:\n" + string.Join("\n", asked));
    }

    private static string Text(LanguageTable table, string key)
    {
        // Splits at the first slash, so a term may contain slashes but a category may not:
        // "Menu/On/Off" is term "On/Off" in category "Menu". A key without a slash would throw;
        // the callers build each key with one.
        int slash = key.IndexOf('/', StringComparison.Ordinal);
        return table.Terms.TryGetValue(key[..slash], out var terms) && terms.TryGetValue(key[(slash + 1)..], out string? text) ? text : "";
    }

    private static bool Holds(LanguageTable table, string key)
    {
        int slash = key.IndexOf('/', StringComparison.Ordinal);
        // Asks only whether the entry exists. An empty German text still counts as held.
        return table.Terms.TryGetValue(key[..slash], out var terms) && terms.ContainsKey(key[(slash + 1)..]);
    }

    // Texts the two tables give alike (names, "Online"): the same in both languages by design.
    private HashSet<string> SameInBothLanguages()
    {
        var tables = Runtime.Content.LoadAll<LanguageTable>(LocalizationManager.ContentFolder);
        var english = tables.Single(t => t.Language == "English");
        var german = tables.Single(t => t.Language == "German");
        var same = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (category, terms) in english.Terms)
        {
            foreach (var (term, text) in terms)
            {
                // Compares entries under the same category and term, but keeps the text rather
                // than the key. A text that is alike under one term is therefore excused wherever
                // it is shown.
                if (german.Terms.TryGetValue(category, out var other) && other.TryGetValue(term, out string? translated) && translated == text)
                {
                    same.Add(text);
                }
            }
        }

        return same;
    }

    // A text with a word in it: numbers, keys and marks ("51m", "0/3", "<") read alike in every language.
    private static bool HasWords(string text)
    {
        int run = 0;
        foreach (char c in StripTags(text))
        {
            // Counts letters in a row and starts again at any other character; three in a row make
            // a word. "51m" reaches 1 and is passed over, and "F2 zum" falls back to 0 at the
            // digit and then reaches 3 with "zum".
            run = char.IsLetter(c) ? run + 1 : 0;
            if (run >= 3)
            {
                return true;
            }
        }

        return false;
    }

    private static string StripTags(string text)
    {
        // Drops markup so that letters in tag names do not count as words: "<color>5</color>"
        // leaves "5". A ">" outside a tag is kept, and a "<" that is never closed drops all that
        // follows it, so a lone "<" leaves nothing.
        var plain = new System.Text.StringBuilder();
        bool inTag = false;
        foreach (char c in text)
        {
            if (c == '<')
            {
                inTag = true;
            }
            else if (c == '>' && inTag)
            {
                inTag = false;
            }
            else if (!inTag)
            {
                plain.Append(c);
            }
        }

        return plain.ToString();
    }

    // Every text on screen, by the label or screen line that shows it.
    private Dictionary<object, string> Shown()
    {
        // Labels are told apart by identity, not by content, so two labels with the same text each
        // keep an entry.
        var shown = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        var names = PlayerNames();
        // The persistent scene is added by hand so that labels living outside the loaded scenes
        // are read too.
        var scenes = new List<Scene>(Runtime.Scenes.LoadedScenes) { Runtime.Scenes.PersistentScene };
        foreach (var scene in scenes)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                foreach (var label in root.GetComponentsInChildren<TextLabel>())
                {
                    // Leaves out what cannot be seen (empty or fully transparent labels) and what
                    // rightly stays the same after a switch: spoken lines and players' names.
                    if (label.Text.Length > 0 && label.Color.A > 0 && !Spoken(label) && !names.Contains(label.Text))
                    {
                        shown[label] = label.Text;
                    }
                }
            }
        }

        foreach (var line in Engine.Rendering.RenderWorld.Of(Runtime).Texts)
        {
            shown[line] = line.Shown;
        }

        foreach (var line in ((NullGraphics)Runtime.Backends.Graphics).LastFrameTexts)
        {
            shown[(line.X, line.Y)] = line.Text;
        }

        return shown;
    }

    // Feed lines and barks were said in the language of their moment.
    private static bool Spoken(TextLabel label)
    {
        // Climbs from the label itself to the root, since the mark of a feed or a bark may sit on
        // any object above the text.
        for (var t = label.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.Name == "Message feed" || t.GetComponent<Services.NarrativeUi.Barks.Bark>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    // Players' names read alike in every language.
    private HashSet<string> PlayerNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Searches the persistent scene as well and includes inactive players, as a panel may name
        // a player whose object is switched off.
        foreach (var root in Runtime.Scenes.LoadedScenes.SelectMany(scene => scene.GetRootGameObjects()).Concat(Runtime.Scenes.PersistentScene.GetRootGameObjects()))
        {
            foreach (var player in root.GetComponentsInChildren<NetVariables.PlayerComponent>(true))
            {
                // Both spellings are kept because the filter compares whole texts: a name with
                // markup characters in it can read differently once escaped.
                names.Add(player.GetPlayerNameOrLocalPlayerName());

                // Panels show a peer's name escaped, as it came from the peer.
                names.Add(Services.UiBase.Menus.RichTextEscape.PeerLine(player.GetPlayerNameOrLocalPlayerName()));
            }
        }

        return names;
    }

    /// <summary>
    /// Sixty frames let the game come up before the first key is tapped.
    /// </summary>
    private void StartAndOpen(Window window)
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(60);
        Open(window);
    }

    private void Open(Window window)
    {
        // The plain windows open with one key from the HUD, while the options and their pages are
        // reached through the pause menu.
        switch (window)
        {
            case Window.Hud:
                break;
            case Window.PauseMenu:
                Tap(Key.P);
                break;
            case Window.Options:
                ShowOptions();
                break;
            case Window.ControlsPage:
                ShowPage(OptionsPage.Controls);
                break;
            case Window.InterfacePage:
                ShowPage(OptionsPage.Interface);
                break;
            case Window.VideoPage:
                ShowPage(OptionsPage.Video);
                break;
            case Window.OnlinePage:
                ShowPage(OptionsPage.Online);
                break;
            case Window.GamePage:
                ShowPage(OptionsPage.Game);
                break;
            case Window.Bag:
                Tap(Key.Tab);
                break;
            case Window.QuestLog:
                Tap(Key.J);
                break;
            case Window.Map:
                Tap(Key.N);
                break;
            case Window.StatusWindow:
                Tap(StatusWindowKeys.OpenKey);
                break;
        }

        // Gives the opened window time to build and fill its labels before a caller reads them.
        Frames(10);
    }

    private void Close(Window window)
    {
        if (window != Window.Hud)
        {
            Tap(Key.Escape);
            // An options page lies inside the pause menu, so the menu can still be up after
            // Escape; it is then closed directly to get back to the HUD.
            if (PauseMenu.Instance is { } menu && menu.GameObject.ActiveInHierarchy)
            {
                menu.CloseMenuHolder();
            }

            Frames(5);
        }
    }

    private OptionsScreen ShowOptions()
    {
        // The pause menu comes first because the options screen is one of its children. The search
        // includes inactive objects, as the screen is not shown yet.
        Tap(Key.P);
        var menu = PauseMenu.Instance!;
        var options = menu.GetComponentInChildren<OptionsScreen>(true)!;
        menu.ShowMenuScreen(options);
        Frames(2);
        return options;
    }

    private void ShowPage(OptionsPage page)
    {
        var options = ShowOptions();
        // Passes through the options screen, which holds the pages. Single throws unless exactly
        // one page carries the wanted value.
        PauseMenu.Instance!.ShowMenuScreen(options.Pages.Single(p => p.Page == page));
        Frames(2);
    }

    private void Tap(Key key)
    {
        Input.Tap(key);
        // The frames let the game act on the key and refresh its texts, so callers can read the
        // result at once.
        Frames(3);
    }
}
