/*
 * Builds the options, status and pause windows from JSON layouts and checks that their parts are
 * found, bound and placed. Each test gets its own temporary content folder, filled with a copy of
 * the shipped layouts and deleted in Cleanup. A test may first change one named element with Edit;
 * it then builds the window, directly or through Build, and looks at the resulting objects or at
 * the exception. Edit has to run before the build, because it changes the file that the build
 * reads.
 */
using System.Numerics;
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Saves;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;
using Newtonsoft.Json.Linq;
using Services.Input.Navigation;
using Services.Input.Users;

namespace Gameplay.Tests.Front;

/// <summary>
/// The options screens, the status window and the pause screen's save, load, players and party buttons read from the
/// game's own "ui" layouts, in a copy a test may edit.
/// </summary>
public sealed class OptionsAndStatusLayoutTests : EngineTestBase
{
    /// <summary>
    /// The temporary folder becomes the content root, so edits reach the copy and not the shipped
    /// layouts.
    /// </summary>
    public OptionsAndStatusLayoutTests()
        : base(Directory.CreateTempSubdirectory("stompler-options-layout-").FullName)
    {
        ShippedUi.CopyInto(Runtime);

        // The three assemblies hold components the windows are made of: the front screens, the
        // navigation cursor and the save menus. They are allowed before any test builds from a
        // layout.
        Runtime.Content.AllowAssembly(typeof(OptionsScreen).Assembly);
        Runtime.Content.AllowAssembly(typeof(MenuNavigationCursor).Assembly);
        Runtime.Content.AllowAssembly(typeof(MenuSaveGame).Assembly);
    }

    private static string ShippedContent => ShippedUi.Content;

    [Fact]
    public void TheShippedOptionsLayouts_GiveEachPageItsRowsScrollbarCursorAndItsButtonsTitle()
    {
        var options = OptionsScreen.Make(Runtime, Holder());

        Assert.Equal(["Options Video", "Options Controls", "Options Interface", "Options Online", "Options Game"], options.Pages.Select(p => p.GameObject.Name));
        // The pages follow the order of the enum, which lets other code pick a page with its enum
        // value as the index.
        Assert.Equal(Enum.GetValues<OptionsPage>(), options.Pages.Select(p => p.Page));
        Assert.Same(options.Transform.Find("Rows")!.GameObject, options.SetWidgetParent!.GameObject);
        foreach (OptionsPageScreen page in options.Pages)
        {
            // The pages are built hidden, so the search has to include inactive children; the same
            // goes for the cursor below.
            var scroll = page.GetComponentInChildren<ScrollRect>(true)!;
            Assert.Same(scroll.Content!.GameObject, page.SetWidgetParent!.GameObject);
            Assert.NotNull(scroll.VerticalScrollbar);
            Assert.NotNull(page.GetComponentInChildren<MenuNavigationCursor>(true)!.Objects);
            Assert.False(page.GameObject.ActiveSelf);
        }

        // Each title's term is expected in page order. It is taken from the button that opens the
        // page, as the edited-text test shows.
        Assert.Equal(
            [GameTexts.VideoPage, GameTexts.ControlsPage, GameTexts.InterfacePage, GameTexts.OnlinePage, GameTexts.GamePage],
            options.Pages.Select(p => p.Transform.Find("Title")!.GetComponent<LocalizedLabel>()!.Term));
    }

    [Fact]
    public void APageButtonsEditedText_TitlesItsPage()
    {
        // The path goes to the button's first child, its label object, and to the term in that
        // child's second component. Reordering the children or components in the layout would
        // break this lookup.
        Edit("OptionsScreen", "Online page", button => button.SelectToken("children[0].components[1].term")!.Replace(GameTexts.GamePage));

        var options = OptionsScreen.Make(Runtime, Holder());

        // The online page now carries the game page's term, so the title follows the button's text
        // and not the page's kind.
        Assert.Equal(GameTexts.GamePage, options.Pages[(int)OptionsPage.Online].Transform.Find("Title")!.GetComponent<LocalizedLabel>()!.Term);
    }

    [Fact]
    public void TheShippedStatusWindow_NamesItsPlayer_AndItsButtonsLogWhatTheyDo()
    {
        var canvas = Holder();

        var window = StatusWindow.Open(canvas.Transform, Player(), "Ada");

        Assert.True(window.GameObject.ActiveSelf);
        // The player's name goes into the object's name as well, giving "Status window of Ada",
        // the path by which another test finds the window.
        Assert.Equal(StatusWindow.WindowName + " of Ada", window.GameObject.Name);
        Assert.Equal("Ada", window.Transform.Find("Title")!.GetComponent<TextLabel>()!.Text);
        Assert.NotNull(window.GetComponentInChildren<GameWindowMenuNavigationCursor>(true));
        // The buttons' object names are the same strings as their text terms, so one constant
        // serves both to find a button and to check the logged choice.
        window.Transform.Find(GameTexts.Cheer)!.GetComponent<Button>()!.OnClick.Invoke();
        window.Transform.Find(GameTexts.Wave)!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal([GameTexts.Cheer, GameTexts.Wave], window.Chosen);
    }

    [Theory]
    [InlineData("OptionsScreen", "Online page", "options", "'ui/OptionsScreen' has no Button \"Online page\"")]
    [InlineData("OptionsPage", "Title", "options", "'ui/OptionsPage' has no TextLabel \"Title\"")]
    [InlineData("StatusWindow", "Cheer", "status", "'ui/StatusWindow' has no Button \"Cheer\"")]
    [InlineData("SavePage", "New save", "pause", "'ui/SavePage' has no Button \"New save\"")]
    [InlineData("PauseMenu", "Load game", "pause", "'ui/PauseMenu' has no Button \"Load game\"")]
    public void ALayoutMissingAnElement_Throws_NamingTheFileAndTheElement(string file, string element, string window, string message)
    {
        // Renaming keeps the element in the layout but makes the search by name fail, the same as
        // if it were absent.
        Edit(file, element, found => found["name"] = "Other");
        var parent = Holder();

        var error = Assert.Throws<InvalidOperationException>(() => Build(window, parent));

        // The message has to give both the layout and the missing element, so that whoever edits a
        // layout knows what to restore.
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // Only the status window is checked for leftovers, as this is the case that promises to
        // remove its partly built object.
        if (window == "status")
        {
            // No half-bound window stays under the canvas.
            Assert.Equal(0, parent.Transform.ChildCount);
        }
    }

    [Theory]
    [InlineData("OptionsScreen", "Game page", "options", "Options/Game page")]
    [InlineData("OptionsPage", "Cursor", "options", "Options Online/Cursor")]
    [InlineData("StatusWindow", "Close", "status", "Status window of Ada/Close")]
    public void AnEditedLayout_ShowsInTheBuiltWindow(string file, string element, string window, string built)
    {
        // The whole rect is replaced, and the odd numbers make it unlikely that a default or
        // shipped value passes by chance.
        Edit(file, element, found => found["rect"] = JObject.Parse("""{ "size": [123, 45], "position": [7, -9] }"""));
        var parent = Holder();

        Build(window, parent);

        // The path starts at the holder's children. One OptionsPage layout serves for the pages,
        // so its cursor is looked up under the online page as a sample.
        var rect = parent.Transform.Find(built)!.GetComponent<RectTransform>()!;
        Assert.Equal((new Vector2(123, 45), new Vector2(7, -9)), (rect.SizeDelta, rect.AnchoredPosition));
    }

    [Fact]
    public void TheShippedPauseScreen_OpensTheSaveLoadPlayersAndPartyPagesFromItsOwnButtons()
    {
        var menu = PauseMenu.Make(Runtime);

        // Both installs bind to buttons already on the pause screen, so the menu has to be made
        // first.
        DemoSaveMenus.Install(menu);
        DemoPartyMenu.Install(menu);

        foreach (var (name, page) in new[] { (DemoSaveMenus.SaveButtonName, typeof(MenuSaveGame)), (DemoSaveMenus.LoadButtonName, typeof(MenuLoadGame)),
            (DemoSaveMenus.PlayersButtonName, typeof(DemoPlayersScreen)), (DemoPartyMenu.PartyButtonName, typeof(MenuPlayers)) })
        {
            // Going back to the pause screen each time means that every button is pressed from the
            // screen it sits on, not from the page opened before.
            menu.ShowMenuScreen(menu.Screen);
            menu.Screen.Transform.Find(name)!.GetComponent<Button>()!.OnClick.Invoke();
            Assert.IsType(page, menu.ActiveScreen);
        }

        // The load and backups pages list their saves in copies of the shared row.
        foreach (var row in new[] { menu.GetComponentInChildren<MenuLoadGame>(true)!.LoadGameTemplate!, menu.GetComponentInChildren<BackupSaveFilesMenu>(true)!.LoadGameTemplate! })
        {
            // The pattern fails if any single field is null. A field left unbound here would be
            // missing from each row copied from the template.
            Assert.True(row is
            {
                SaveFileName: not null, SceneNameText: not null, SaveDateText: not null, PlayerCountText: not null, CompletionPercentageText: not null,
                LoadButton: not null, BackupsButton: not null, DeleteButton: not null
            });
        }
    }

    [Fact]
    public void TheShippedPauseScreensButtons_EachShowWhole_InsideThePanel()
    {
        var menu = PauseMenu.Make(Runtime);
        DemoSaveMenus.Install(menu);
        DemoPartyMenu.Install(menu);

        (string Name, Vector2 Min, Vector2 Max) Bounds(RectTransform rect)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            // Corners 0 and 2 are opposite, so for an unrotated rectangle they give its minimum
            // and maximum.
            return (rect.GameObject.Name, new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
        }

        var panel = Bounds(menu.Screen.GetComponent<RectTransform>()!);

        Transform screen = menu.Screen.Transform;
        // Looks at direct children only; children without a Button give null, which OfType drops.
        var buttons = Enumerable.Range(0, screen.ChildCount).Select(i => screen.GetChild(i).GameObject.GetComponent<Button>()).OfType<Button>()
            .Select(b => Bounds(b.GetComponent<RectTransform>()!)).ToList();
        // Without this check an empty list would pass the loop below with nothing compared.
        Assert.Contains(buttons, b => b.Name == DemoPartyMenu.PartyButtonName);
        foreach (var b in buttons)
        {
            Assert.True(b.Min.X >= panel.Min.X && b.Min.Y >= panel.Min.Y && b.Max.X <= panel.Max.X && b.Max.Y <= panel.Max.Y, b.Name + " leaves the panel");
            // Comparing names in one direction visits a pair of differently named buttons once and
            // leaves out the button itself.
            foreach (var other in buttons.Where(o => string.CompareOrdinal(o.Name, b.Name) > 0))
            {
                // Two rectangles are apart when one ends before the other begins on at least one
                // axis. Touching edges count as apart.
                bool apart = b.Max.X <= other.Min.X || other.Max.X <= b.Min.X || b.Max.Y <= other.Min.Y || other.Max.Y <= b.Min.Y;
                Assert.True(apart, b.Name + " covers " + other.Name);
            }
        }
    }

    [Fact]
    public void AMenuWithoutDialogs_GetsThemFromTheirLayouts_BesideItsLoadPages()
    {
        var root = new GameObject("Main menu");
        root.AddComponent<RectTransform>();
        // The menu is kept asleep so that it does not start before its pages and dialogs are in
        // place.
        root.SetActive(false);
        var menu = root.AddComponent<Services.Input.Users.MainMenu>();

        var load = DemoSaveMenus.InstallLoadPages(menu);

        var confirm = menu.GetComponentInChildren<MenuConfirm>(true)!;
        var enter = menu.GetComponentInChildren<MenuEnterText>(true)!;
        var message = menu.GetComponentInChildren<MenuMessageScreen>(true)!;
        // The button prefab has to be inactive: it is the pattern for the dialog's buttons and
        // should not show as a button itself.
        Assert.True(confirm is { ConfirmationMessage: not null, ButtonParent: not null, ButtonPrefab.GameObject.ActiveSelf: false });
        Assert.True(enter is { MessageText: not null, Input.TextComponent: not null, Input.Placeholder: not null, ConfirmButtonText: not null, CancelButtonText: not null });
        // The confirm button is also the one selected when the text dialog opens, so both fields
        // must point at the same object.
        Assert.Same(enter.ConfirmButton, enter.SelectOnEnable);
        Assert.True(message is { MessageText: not null, ConfirmButton: not null, ConfirmButtonText: not null });
        Assert.NotNull(load.LoadGameTemplate);
        Assert.NotNull(menu.GetComponentInChildren<BackupSaveFilesMenu>(true)!.BackButton);
    }

    [Fact]
    public void APauseLayoutWithoutThePartyButton_StopsThePartyPages_NamingTheFileAndTheButton()
    {
        Edit("PauseMenu", DemoPartyMenu.PartyButtonName, found => found["name"] = "Other");
        // Making the pause menu succeeds without the button, as nothing needs it yet; the failure
        // comes from the install that binds it.
        var menu = PauseMenu.Make(Runtime);

        var error = Assert.Throws<InvalidOperationException>(() => DemoPartyMenu.Install(menu));

        Assert.Contains("'ui/PauseMenu' has no Button \"Party\"", error.Message, StringComparison.Ordinal);
        // The search includes inactive children, so it also proves that no hidden party page was
        // left behind by the failed install.
        Assert.Null(menu.GetComponentInChildren<MenuPlayers>(true));
    }

    /// <summary>
    /// Deletes everything under the content root, so that root must stay the test's own temporary
    /// folder.
    /// </summary>
    protected override void Cleanup() => Directory.Delete(Runtime.Options.ContentRoot!, recursive: true);

    // A canvas: the window's navigation cursor draws in one.
    private static RectTransform Holder()
    {
        var canvas = new GameObject("Holder");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        return canvas.GetComponent<RectTransform>()!;
    }

    // Asleep, so it looks for no local user; the window opens without a player's window stack to join.
    private static LocalPlayerMappedInputComponent Player()
    {
        var player = new GameObject("Player");
        player.SetActive(false);
        return player.AddComponent<LocalPlayerMappedInputComponent>();
    }

    /// <summary>
    /// Chooses the window by the word in the test data; anything other than "status" or "pause"
    /// builds the options screen. The pause menu makes its own root, so the parent goes unused
    /// there.
    /// </summary>
    private void Build(string window, RectTransform parent)
    {
        if (window == "status")
        {
            StatusWindow.Open(parent.Transform, Player(), "Ada");
        }
        else if (window == "pause")
        {
            DemoSaveMenus.Install(PauseMenu.Make(Runtime));
        }
        else
        {
            // The pages are built along with the options screen, so this one call reads both
            // OptionsScreen and OptionsPage.
            OptionsScreen.Make(Runtime, parent);
        }
    }

    // Changes the element of the layout named so, wherever it sits in the tree.
    private void Edit(string file, string element, Action<JObject> change)
    {
        string path = Path.Combine(Runtime.Options.ContentRoot!, "ui", file + ".json");
        JObject layout = JObject.Parse(File.ReadAllText(path));
        // Asking for a rect as well as the name keeps out other objects that merely have a name.
        // Single throws when no element or more than one matches, so a mistyped name stops the
        // test here. Descendants leaves out the root, which therefore cannot be edited this way.
        change(layout.Descendants().OfType<JObject>().Single(o => (string?)o["name"] == element && o["rect"] is not null));
        File.WriteAllText(path, layout.ToString());
    }
}
