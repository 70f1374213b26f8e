/*
 * Builds the main menu's whole screen tree in code and holds the actions that lead from it into a
 * game. Waking the component runs Build, which makes the canvas, puts the menu holder on an
 * inactive backdrop, adds the pages under it, then activates the backdrop and shows Home. Page
 * builders hand back their screen when another screen needs a reference to it; the others stay
 * reachable through the holder. MainMenuHome carries the actions behind the first screen:
 * StartFirstScene is the shared path for a plain new game and for one with a chosen mode, and Quit
 * may pass through the feedback form. ReturnToMainMenu is the way back from a running game and
 * needs no instance of the menu.
 */
using System.Numerics;
using CoreGame.Menus.Credits;
using CoreGame.Menus.Feedback;
using CoreGame.Menus.MainMenu;
using CoreGame.Menus.Options;
using CoreGame.Menus.Saves;
using CoreGame.Session;
using Engine;
using Engine.Input.Mapping;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Layout;
using Engine.UI.Text;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using NetVariables;
using Services.UiBase.Menus;

namespace Gameplay.Front.Screens;

/// <summary>
/// The main menu scene's menu, built in code when the scene wakes: New game, Continue (the load page), Online,
/// Options (video, audio, controls with key and pad remapping, interface, game, language, resets), Feedback, Credits
/// that scroll, and Quit. The holder keeps itself active through its start-up. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoMainMenu", "Stompler")]
public sealed class DemoMainMenu : Component
{
    /// <summary>
    /// ReturnToMainMenu looks the scene asset up by this name, so it has to match the scene's own
    /// name or the return fails with a log entry.
    /// </summary>
    public const string SceneName = "MainMenu";
    public const string CanvasName = "Main menu canvas";

    /// <summary>
    /// These constants name the button objects and are not the captions: this button reads "New
    /// Game" but is named "New game". Changing one leaves the shown text as it is but breaks
    /// look-ups by name.
    /// </summary>
    public const string NewGameButton = "New game";
    public const string ContinueButton = "Continue";
    public const string OnlineButton = "Online";
    public const string OptionsButton = "Options";
    public const string FeedbackButton = "Feedback";
    public const string CreditsButton = "Credits";
    public const string QuitButton = "Quit";
    public const string GameModesButton = "Game modes";

    /// <summary>The names of the people and tools behind the demo, as the credits scroll them.</summary>
    public const string CreditsText =
        "STOMPLER\n\nA demo of the walking-vehicle game\n\nProgramming\nThe Stompler team\n\nMade with\n.NET, Raylib, Jitter2, "
        + "LiteNetLib, Newtonsoft.Json\n\nSounds and pictures\nMade for the demo\n\nThanks for playing!";

    /// <summary>The menu's holder, or null before the scene woke.</summary>
    public Services.Input.Users.MainMenu? Menu { get; private set; }

    /// <summary>The first screen, with the main buttons.</summary>
    public MainMenuHome? Home { get; private set; }

    /// <summary>
    /// Menu and Home are null until this has run, so code that reads them earlier has to allow for
    /// null.
    /// </summary>
    protected override void Awake() => Build();

    /// <summary>Leaves the game for the main menu scene; false, logged, when there is none.</summary>
    public static bool ReturnToMainMenu(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Both the scene system and the menu's scene asset are needed, and both are checked before
        // anything is changed, so a false result leaves the running game and its saves as they
        // were.
        if (CoreSceneSystem.Instance is not { } scenes || NetSceneAsset.GetNetSceneAssetFromScene(SceneName, true) is not { } menu)
        {
            runtime.Log.Error("No main menu scene to go back to.");
            return false;
        }

        // Comes before the load is asked for, so the saves are put on hold while the old game is
        // still there. A missing start-up object or GameSaves is passed over and the return goes
        // on.
        GameObject.Find(runtime, DemoStartup.FrameworkStartupName)?.GetComponent<GameSaves>()?.HoldForMainMenu();
        runtime.Log.Info("Back to the main menu.");
        scenes.LoadSceneAndClearGame.RunOnline(menu);
        // True means the load was asked for; its outcome is not looked at here.
        return true;
    }

    /// <summary>
    /// The order matters: the holder comes before the pages that are built in it, the pages before
    /// Home, whose buttons capture them, and the first ShowMenuScreen after the backdrop is active.
    /// </summary>
    private void Build()
    {
        var root = GameObject.Create(Runtime, CanvasName);
        root.Transform.SetParent(Transform, false);
        var canvas = UiBuild.ScaledCanvas(root, 150);
        root.AddComponent<GraphicRaycaster>();
        // Page sizes and positions below are in units of this 1280 by 720 base; the tallest pages
        // are 600 high, which leaves 60 above and below when centred.
        root.AddComponent<UIScaler>().BaseScale = new Vector2(1280, 720);

        var backdrop = DefaultControls.CreatePanel(canvas, Vector2.Zero, "Main menu");
        DefaultControls.Stretch(backdrop.RectTransform);
        backdrop.Color = new Color(12, 20, 30, 255);
        // Kept inactive while the pages are put together, so their components are not enabled half
        // wired. DemoMainMenuBrowse, for one, starts the online service in its OnEnable, which
        // must not happen just because the menu is being built.
        backdrop.GameObject.SetActive(false);
        Menu = backdrop.GameObject.AddComponent<Services.Input.Users.MainMenu>();
        backdrop.GameObject.AddComponent<MainMenuStartup>();

        var load = DemoSaveMenus.InstallLoadPages(Menu);
        var options = OptionsPages(Menu);
        var feedback = FeedbackPage(Menu);
        var credits = CreditsPage(Menu);
        // The results of this call and the next are dropped because these two screens are shown by
        // type, as DemoMainMenuOnline.Show does, and not through a reference.
        DemoMainMenuOnline.Make(Menu);
        DemoMainMenuBrowse.Make(Menu);
        var modes = GameModesPage(Menu);
        Home = HomeScreen(Menu, load, options, feedback, credits);
        // A game started from the mode page goes without the intro video whatever the argument
        // says, and keeps the chosen mode through the clearing of the old game. The lambda reads
        // Home when it runs, not when it is assigned.
        modes.LoadIntroScene = skipIntro => Home.StartFirstScene(intro: false, keepMode: true);
        backdrop.GameObject.SetActive(true);
        Menu.ShowMenuScreen(Home);
    }

    /// <summary>
    /// Lays the eight buttons in one column, 50 apart from y 175 down to -175. The page is 570 high
    /// and so reaches 285 either way from its centre; another button means moving the others or a
    /// taller page.
    /// </summary>
    private MainMenuHome HomeScreen(Services.Input.Users.MainMenu menu, MenuLoadGame load, MenuOptions options, MenuFeedback feedback, MenuCredits credits)
    {
        var page = MenuPageBuild.Page(menu, "Home", new Vector2(420, 570), "Stompler");
        var home = page.GameObject.AddComponent<MainMenuHome>();
        var newGame = MenuPageBuild.Button(page, "New Game", NewGameButton, new Vector2(0, 175));
        newGame.OnClick.AddListener(home.NewGame);
        // The target screen is captured here, so the load page must exist before this method runs;
        // the same goes for the options, feedback and credits buttons.
        MenuPageBuild.Button(page, "Continue", ContinueButton, new Vector2(0, 125)).OnClick.AddListener(() => menu.ShowMenuScreen(load));
        MenuPageBuild.Button(page, "Game Modes", GameModesButton, new Vector2(0, 75)).OnClick.AddListener(home.GameModeButtonHit);
        home.OnlineButton = MenuPageBuild.Button(page, "Online", OnlineButton, new Vector2(0, 25));
        home.OnlineButton.OnClick.AddListener(home.GoOnline);
        home.OptionsButton = MenuPageBuild.Button(page, "Options", OptionsButton, new Vector2(0, -25));
        home.OptionsButton.OnClick.AddListener(() => menu.ShowMenuScreen(options));
        MenuPageBuild.Button(page, "Feedback", FeedbackButton, new Vector2(0, -75)).OnClick.AddListener(() => menu.ShowMenuScreen(feedback));
        MenuPageBuild.Button(page, "Credits", CreditsButton, new Vector2(0, -125)).OnClick.AddListener(() => menu.ShowMenuScreen(credits));
        MenuPageBuild.Button(page, "Quit", QuitButton, new Vector2(0, -175)).OnClick.AddListener(home.Quit);
        home.NewGameButton = newGame;
        // Quit reads this field; left null, quitting would end the game without showing the form.
        home.QuitFeedback = feedback;
        home.SelectOnEnable = newGame;
        return home;
    }

    // The other modes' settings: a row per start-game setting, then Start and Back.
    private static Gameplay.Front.SKMenuGameModeSettings GameModesPage(Services.Input.Users.MainMenu menu)
    {
        var page = MenuPageBuild.Page(menu, "Game modes", new Vector2(720, 560), "Game Modes");
        var rows = UiBuild.Child(page, "Rows", new Vector2(680, 380), new Vector2(0, 20));
        // The column stacks the rows but leaves their widths alone, so each row keeps the width it
        // was made with.
        UiBuild.Column(rows, 4).ChildControlWidth = false;
        var screen = page.GameObject.AddComponent<Gameplay.Front.SKMenuGameModeSettings>();
        // The screen's setting rows go under this object, which keeps them apart from the title
        // and the two buttons.
        screen.SetWidgetParent = rows.Transform;
        // At 200 wide, this button covers x -220 to -20 and Back covers 20 to 220, a gap of 40
        // around the centre.
        screen.StartGameButton = MenuPageBuild.Button(page, "Start Game", "Start game", new Vector2(-120, -230), 200);
        screen.StartGameButton.OnClick.AddListener(screen.StartGameButtonHit);
        screen.BackButton = MenuPageBuild.Button(page, "Back", "Back", new Vector2(120, -230), 200);
        screen.BackButton.OnClick.AddListener(screen.BackToLastScreen);
        screen.SelectOnEnable = screen.StartGameButton;
        return screen;
    }

    /// <summary>
    /// Builds the options hub together with the pages behind it. The hub's buttons call the hub's
    /// own handlers instead of capturing a page, so only the key remapping page is opened by a
    /// reference from here.
    /// </summary>
    private static MenuOptions OptionsPages(Services.Input.Users.MainMenu menu)
    {
        var page = MenuPageBuild.Page(menu, "Options", new Vector2(560, 600), "Options");
        var hub = page.GameObject.AddComponent<MenuOptions>();
        // This page and the next have the same type, MenuRebindControls, so the type alone cannot
        // tell them apart. That is why the keys page is opened through its reference, from a
        // button on the Controls page.
        var pad = RebindPage(menu, "Gamepad buttons", ControllerType.Joystick);
        var keys = RebindPage(menu, "Keys", ControllerType.Keyboard);
        var video = VideoPage(menu);
        WidgetPage<MenuOptionsAdvancedVideo>(menu, "Advanced Video");
        WidgetPage<MenuOptionsAudio>(menu, "Audio");
        var controls = WidgetPage<MenuOptionsControls>(menu, "Controls");
        // Takes the free place to the left of the Back button that WidgetPage puts at x 120 on the
        // same line.
        var keysButton = MenuPageBuild.Button(controls, "Keys", "Keys", new Vector2(-120, -250), 200);
        keysButton.OnClick.AddListener(() => menu.ShowMenuScreen(keys));
        WidgetPage<MenuOptionsUI>(menu, "Interface");
        WidgetPage<MenuGameSettings>(menu, "Game");
        // The discards only mark the two locals as not needed further; the pages themselves stay
        // in the menu.
        _ = pad;
        _ = video;

        // The hub's buttons stand in two columns at x -130 and 130. At 240 wide they cover -250 to
        // -10 and 10 to 250, which fits the page's 560 with 30 to spare on each side.
        hub.VideoButton = MenuPageBuild.Button(page, "Video", "Video", new Vector2(-130, 200), 240);
        hub.VideoButton.OnClick.AddListener(hub.VideoButtonHit);
        MenuPageBuild.Button(page, "Audio", "Audio", new Vector2(130, 200), 240).OnClick.AddListener(hub.AudioButtonHit);
        MenuPageBuild.Button(page, "Controls", "Controls", new Vector2(-130, 150), 240).OnClick.AddListener(hub.ControlsButtonHit);
        MenuPageBuild.Button(page, "Interface", "Interface", new Vector2(130, 150), 240).OnClick.AddListener(hub.UIButtonHit);
        MenuPageBuild.Button(page, "Game", "Game", new Vector2(-130, 100), 240).OnClick.AddListener(hub.GameButtonHit);
        hub.RebindControlsButton = MenuPageBuild.Button(page, "Gamepad buttons", "Gamepad buttons", new Vector2(130, 100), 240);
        hub.RebindControlsButton.OnClick.AddListener(hub.RebindControlsButtonHit);

        // The label shows the current language between its two arrows: it covers x -110 to 110,
        // and the 60 wide arrows start 30 beyond either end.
        var languageLabel = MenuPageBuild.Label(page, "Language", new Vector2(220, 40), 22f, new Vector2(0, 40));
        var language = page.GameObject.AddComponent<SelectLanguageButtons>();
        language.Label = languageLabel;
        MenuPageBuild.Button(page, "<", "Previous language", new Vector2(-170, 40), 60).OnClick.AddListener(language.PrevLanguage);
        MenuPageBuild.Button(page, ">", "Next language", new Vector2(170, 40), 60).OnClick.AddListener(language.NextLanguage);

        MenuPageBuild.Button(page, "Reset Settings", "Reset settings", new Vector2(-130, -20), 240).OnClick.AddListener(hub.ResetSettings);
        MenuPageBuild.Button(page, "Reset User Data", "Reset user data", new Vector2(130, -20), 240).OnClick.AddListener(hub.ResetUserDataButtonHit);
        hub.FeedbackButton = MenuPageBuild.Button(page, "Feedback", "Feedback", new Vector2(-130, -70), 240);
        hub.FeedbackButton.OnClick.AddListener(hub.FeedbackButtonHit);
        MenuPageBuild.Button(page, "Credits", "Credits", new Vector2(130, -70), 240).OnClick.AddListener(hub.CreditsButtonHit);
        hub.BackButton = MenuPageBuild.Button(page, "Back", "Back", new Vector2(0, -250), 200);
        hub.BackButton.OnClick.AddListener(hub.BackButtonHit);
        return hub;
    }

    // A page of setting rows in a scroll view that follows the selection, with Back below.
    private static T WidgetPage<T>(Services.Input.Users.MainMenu menu, string title) where T : MenuOptionsPage
    {
        var page = MenuPageBuild.Page(menu, title, new Vector2(720, 600), title);
        var content = MenuPageBuild.WidgetRows(page, new Vector2(680, 400), new Vector2(0, 10));
        // The screen is added first and wired after, so its row parent and Back button are still
        // unset while AddComponent runs.
        var screen = page.GameObject.AddComponent<T>();
        screen.SetWidgetParent = content.Transform;
        // Set right of the centre so that a page can add buttons of its own on the left, as
        // Controls does with Keys and Video with Apply and Advanced.
        screen.BackButton = MenuPageBuild.Button(page, "Back", "Back", new Vector2(120, -250), 200);
        screen.BackButton.OnClick.AddListener(screen.BackButtonHit);
        return screen;
    }

    /// <summary>
    /// Starts from the common settings page and makes room below its rows for the resolution and
    /// screen mode pickers, which are a label between two arrows and not setting rows.
    /// </summary>
    private static MenuOptionsVideo VideoPage(Services.Input.Users.MainMenu menu)
    {
        var video = WidgetPage<MenuOptionsVideo>(menu, "Video");
        var page = video.GetComponent<RectTransform>()!;
        // The true argument includes inactive objects, which is needed because the menu is
        // inactive while it is built. With the next line the view shrinks from 400 to 300 high and
        // its centre moves from y 10 to 60: the top stays at 210 and the bottom rises from -190 to
        // -90, clear of the resolution row that starts at -110.
        video.GetComponentInChildren<ScrollRect>(true)!.GetComponent<RectTransform>()!.SizeDelta = new Vector2(680, 300);
        video.GetComponentInChildren<ScrollRect>(true)!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 60);
        var resolutionRow = UiBuild.Child(page, "Resolution row", new Vector2(680, 40), new Vector2(0, -130));
        video.ResolutionLabel = MenuPageBuild.Label(resolutionRow.GetComponent<RectTransform>()!, "Resolution", new Vector2(240, 40), 22f, Vector2.Zero);
        MenuPageBuild.Button(resolutionRow, "<", "Previous resolution", new Vector2(-170, 0), 60).OnClick.AddListener(video.PrevResolution);
        MenuPageBuild.Button(resolutionRow, ">", "Next resolution", new Vector2(170, 0), 60).OnClick.AddListener(video.NextResolution);
        var modeRow = UiBuild.Child(page, "Screen mode row", new Vector2(680, 40), new Vector2(0, -180));
        video.ScreenModeLabel = MenuPageBuild.Label(modeRow.GetComponent<RectTransform>()!, "Screen mode", new Vector2(240, 40), 22f, Vector2.Zero);
        MenuPageBuild.Button(modeRow, "<", "Previous screen mode", new Vector2(-170, 0), 60).OnClick.AddListener(video.PrevScreenMode);
        MenuPageBuild.Button(modeRow, ">", "Next screen mode", new Vector2(170, 0), 60).OnClick.AddListener(video.NextScreenMode);
        // Whole rows are handed over, so what the screen does to an entry takes in its label and
        // both arrows.
        video.VideoWindowSettings.Add(resolutionRow);
        video.VideoWindowSettings.Add(modeRow);
        // The bottom line is full: Apply covers x -320 to -160, Advanced -140 to 20, and Back
        // starts at 20. A further button needs a new place or narrower neighbours.
        MenuPageBuild.Button(page, "Apply", "Apply", new Vector2(-240, -250), 160).OnClick.AddListener(video.ApplyGraphics);
        video.AdvancedButton = MenuPageBuild.Button(page, "Advanced", "Advanced", new Vector2(-60, -250), 160);
        video.AdvancedButton.OnClick.AddListener(video.AdvancedButtonHit);
        return video;
    }

    // The remapping page of one controller kind: a row per action, the prompt, the conflict's answers and the defaults.
    private static MenuRebindControls RebindPage(Services.Input.Users.MainMenu menu, string title, ControllerType type)
    {
        var page = MenuPageBuild.Page(menu, title, new Vector2(720, 600), title);
        var scroll = DefaultControls.CreateScrollView(page, new Vector2(680, 340), 0, "Rows View");
        scroll.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 40);
        var content = scroll.Content!;
        UiBuild.Column(content.GameObject, 4);
        // The scroll view is made with a content height of 0; the fitter gives the content the
        // height its column of rows asks for, so there is something to scroll however many actions
        // get a row.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var mapperObject = UiBuild.Child(page.RectTransform, "Remapping", new Vector2(10, 10), Vector2.Zero);
        // The mapper has an object of its own, kept inactive until its controller type, row
        // parent, prompt and message formats are set. Anything it reads on being enabled has to be
        // assigned before the SetActive(true) below.
        mapperObject.SetActive(false);
        var mapper = mapperObject.AddComponent<ControlMapper>();
        mapper.ControllerType = type;
        mapper.RowParent = content.Transform;
        mapper.PromptLabel = MenuPageBuild.Label(page, "Prompt", new Vector2(680, 40), 20f, new Vector2(0, -160));
        var texts = LocalizationManager.Of(menu.Runtime);
        // The translated text keeps its placeholders, which the mapper fills in later: {0} here,
        // {0} and {1} in the conflict message. A translation has to carry the same ones.
        mapper.ListeningFormat = texts.Translate("Press the new input for {0}...", "UI");
        mapper.ConflictFormat = texts.Translate("{0} is already used by {1}. Replace it?", "UI");
        mapperObject.SetActive(true);
        var screen = page.GameObject.AddComponent<MenuRebindControls>();
        screen.ControlMapper = mapper;
        // Replace and Keep are the two answers to the conflict message and act on the mapper
        // directly; only Back goes through the screen.
        MenuPageBuild.Button(page, "Replace", "Replace", new Vector2(-240, -205), 160).OnClick.AddListener(mapper.ConfirmReplace);
        MenuPageBuild.Button(page, "Keep", "Keep", new Vector2(-60, -205), 160).OnClick.AddListener(mapper.KeepBinding);
        MenuPageBuild.Button(page, "Restore Defaults", "Restore defaults", new Vector2(150, -205), 220).OnClick.AddListener(mapper.RestoreDefaults);
        MenuPageBuild.Button(page, "Back", "Back", new Vector2(0, -250), 200).OnClick.AddListener(screen.BackInputPressed);
        return screen;
    }

    /// <summary>
    /// Builds the form that both the Feedback button and Quit use; what happens after it closes
    /// depends on ExitGameAfter, which Quit sets and this method leaves alone.
    /// </summary>
    private static MenuFeedback FeedbackPage(Services.Input.Users.MainMenu menu)
    {
        var page = MenuPageBuild.Page(menu, "Feedback", new Vector2(720, 560), "Feedback");
        var feedback = page.GameObject.AddComponent<MenuFeedback>();
        feedback.SummaryInput = Input(page, "Summary", new Vector2(0, 150));
        feedback.DescriptionInput = Input(page, "Description", new Vector2(0, 90));
        feedback.EmailInput = Input(page, "E-mail", new Vector2(0, 30));
        feedback.SendSaveGameToggle = DefaultControls.CreateToggle(page, "", "Send save game");
        // The toggle is created with an empty caption and gets its text from the binding. The true
        // argument finds the label although the menu is still inactive.
        LocalizedLabel.Bind(feedback.SendSaveGameToggle.GetComponentInChildren<TextLabel>(true)!, "Send Save Game", "UI");
        var toggle = feedback.SendSaveGameToggle.GetComponent<RectTransform>()!;
        toggle.SizeDelta = new Vector2(300, 24);
        toggle.AnchoredPosition = new Vector2(0, -30);
        // Starts off, so a save game goes along only when the player ticks the box.
        feedback.SendSaveGameToggle.IsOn = false;
        MenuPageBuild.Button(page, "Submit", "Submit", new Vector2(-110, -200), 200).OnClick.AddListener(feedback.Submit);
        MenuPageBuild.Button(page, "Cancel", "Cancel", new Vector2(110, -200), 200).OnClick.AddListener(feedback.Cancel);
        feedback.SelectOnEnable = feedback.SummaryInput;
        return feedback;
    }

    private static MenuCredits CreditsPage(Services.Input.Users.MainMenu menu)
    {
        var page = MenuPageBuild.Page(menu, "Credits", new Vector2(720, 560), "Credits");
        var credits = page.GameObject.AddComponent<MenuCredits>();
        // The content is a fixed 900 high in a view of 400, which leaves 500 to scroll. It is not
        // fitted to the text, so longer credits need this height and the text's height raised
        // together.
        var scroll = DefaultControls.CreateScrollView(page, new Vector2(680, 400), 900, "Credits View");
        scroll.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 10);
        var text = DefaultControls.CreateText(scroll.Content!, CreditsText, new Vector2(640, 900), 24f, "Credits text");
        text.Color = Color.White;
        text.Alignment = TextAnchor.UpperCenter;
        text.WordWrapping = true;
        // Anchors and pivot all sit at the top centre, so the position set last is measured from
        // the content's top edge: y -20 leaves a gap of 20 above the first line.
        text.RectTransform.AnchorMin = new Vector2(0.5f, 1);
        text.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        text.RectTransform.Pivot = new Vector2(0.5f, 1);
        text.RectTransform.AnchoredPosition = new Vector2(0, -20);
        // Moves the credits by itself through the view's own vertical bar, starting from position
        // 1 after a delay of 2.
        var auto = scroll.GameObject.AddComponent<AutoScrollComponent>();
        auto.ScrollVertical = true;
        auto.VerticalScrollBar = scroll.VerticalScrollbar;
        auto.VerticalStart = 1f;
        auto.DelayScrollTime = 2f;
        var back = MenuPageBuild.Button(page, "Back", "Back", new Vector2(0, -240), 200);
        back.OnClick.AddListener(credits.BackToLastScreen);
        credits.SelectOnEnable = back;
        return credits;
    }

    /// <summary>
    /// The placeholder text also serves as the field's object name. Fields are 44 high, so the
    /// form's spacing of 60 leaves 16 between them.
    /// </summary>
    private static InputField Input(Component parent, string placeholder, Vector2 position)
    {
        var field = DefaultControls.CreateInputField(parent, placeholder, placeholder);
        var rect = field.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(560, 44);
        rect.AnchoredPosition = position;
        return field;
    }

}

/// <summary>The main menu's first screen: a new game, the other modes, going online and quitting; Back does nothing here.</summary>
[FormerName("App.Demo.MainMenuHome", "Stompler")]
public sealed class MainMenuHome : Gameplay.Front.MainMenuHub, DefaultMenuScreenInterface
{
    /// <summary>The feedback form Quit shows first; cancelling it quits at once, sending it quits once sent.</summary>
    public MenuFeedback? QuitFeedback;

    /// <summary>Starts a fresh game in the first scene of the build list, behind the intro video.</summary>
    public void NewGame() => StartFirstScene(intro: true);

    /// <summary>
    /// Starts a fresh game in the first scene of the build list, behind the intro video when asked; with
    /// <paramref name="keepMode"/> the mode chosen here outlives the clearing of the old game.
    /// </summary>
    public void StartFirstScene(bool intro, bool keepMode = false)
    {
        var saves = GameObject.Find(Runtime, DemoStartup.FrameworkStartupName)?.GetComponent<GameSaves>();
        // The checks run from left to right: the build list is known to have an entry before entry
        // 0 is read, so an empty list ends in the logged error and not in an exception.
        if (CoreSceneSystem.Instance is not { } scenes || Runtime.Scenes.SceneCountInBuildList == 0
            || NetSceneAsset.GetNetSceneAssetFromScene(Runtime.Scenes.GetBuildListEntry(0).Name, true) is not { } first)
        {
            Runtime.Log.Error("No first scene to start a new game in.", this);
            return;
        }

        // Reached only when there is a scene to load, so a failed start leaves the saves
        // untouched. It comes before the load so that the saves have already turned to the new
        // game when the scene arrives.
        saves?.StartNewFromMenu();
        Runtime.Log.Info("Main menu: starting a new game in " + first.SceneName + ".", this);

        // The islands load behind the intro and show once it is over.
        if (intro)
        {
            // Without an intro video in the runtime this does nothing and the game simply loads in
            // view.
            DemoIntroVideo.Find(Runtime)?.Play(null);
        }

        scenes.LoadSceneAndClearGame.RunOnline(first);
        // The mode is copied into a local now, while it still holds the player's choice; the
        // queued action sets that copy again after the reset. It looks the system up anew when it
        // runs and does nothing if there is none by then. With no mode chosen, nothing is queued.
        if (keepMode && Gameplay.Flow.SKStartGameSettingsSystem.Instance is { } start && start.GameMode.Value is { } mode)
        {
            // Queued behind the clearing, which puts the start-game settings back to their defaults.
            QueuedLoadEvents.QueuedLoadEventsSystem.Queue(() => Gameplay.Flow.SKStartGameSettingsSystem.Instance?.GameMode.SetValueLocal(mode), "Game mode");
        }
    }

    /// <summary>Opens the online page (the online service starts with it).</summary>
    public void GoOnline() => DemoMainMenuOnline.Show(this);

    /// <summary>Asks for feedback before the game ends; without the form it quits at once.</summary>
    public void Quit()
    {
        // The pattern fails for a form that is null and for one already destroyed, and either way
        // the game quits at once, as it does when this screen has no holder to show the form in.
        if (QuitFeedback is not { IsDestroyed: false } feedback || MenuHolder is not { } holder)
        {
            Runtime.RequestQuit();
            return;
        }

        holder.ShowMenuScreen(feedback);

        // Set after showing: the form clears it whenever it opens.
        feedback.ExitGameAfter = true;
    }

    /// <summary>
    /// Empty on purpose and without a call to the base: this is the first screen, so there is none
    /// behind it to go back to.
    /// </summary>
    public override void BackInputPressed()
    {
    }
}
