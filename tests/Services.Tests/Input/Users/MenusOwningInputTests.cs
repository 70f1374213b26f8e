/*
 * Runs the in-game menu, a popup and the developer console against the systems that decide who
 * owns the controls. The constructor builds those systems on one object, hangs one screen under
 * each menu holder and runs three frames, so a test starts with both holders hidden and a main
 * input present. Tests then open or close menus by key, pad or direct call and read the static
 * MenuActive flags, UIIsUsingControls and the players' CanUseUI. Opening a menu marks input as
 * consumed until the next frame, so tests run frames between opening a popup and pressing a key.
 */
using Engine;
using Engine.Console;
using Engine.Input;
using QueuedLoadEvents;
using Services.Input.Users;
using Services.Tests.Support;
using Services.UiBase.Menus;

namespace Services.Tests.Input.Users;

/// <summary>The in-game menu, a popup and the three input systems, with the main input the users system makes.</summary>
public sealed class MenusOwningInputTests : InputUsersTestBase
{
    public MenusOwningInputTests()
    {
        TestStartup.RegisterTypeDataSettings();
        var systems = new GameObject("Input systems");
        Users = systems.AddComponent<MappedUsersInputSystem>();
        systems.AddComponent<MappedInputPromptsSystem>();
        UiUsers = systems.AddComponent<MappedSetUsersUsingUISystem>();
        Menus = systems.AddComponent<MappedUseMenusSystem>();
        Ingame = Holder<IngameMenu>("In-game menu");
        IngameScreen = Screen<ScreenA>(Ingame, "Paused");
        Popup = Holder<GamePopupMenu>("Popup");
        PopupScreen = Screen<ScreenB>(Popup, "Confirm");
        // Gives the systems and holders time to start: the holders hide themselves and the users
        // system makes the main input, both of which the tests rely on.
        Frames(3);
    }

    private MappedUsersInputSystem Users { get; }

    private MappedSetUsersUsingUISystem UiUsers { get; }

    private MappedUseMenusSystem Menus { get; }

    private IngameMenu Ingame { get; }

    private ScreenA IngameScreen { get; }

    private GamePopupMenu Popup { get; }

    private ScreenB PopupScreen { get; }

    [Fact]
    public void TheHoldersStartHidden_AndTheMenusOwnNothingThen()
    {
        Assert.False(IngameMenu.MenuActive);
        Assert.False(GamePopupMenu.MenuActive);
        Assert.False(Menus.UIIsUsingControls);
        Assert.Equal(0, MappedLocalUserInput.LocalUserInputMain?.MappedPlayer?.Id);
        Assert.NotNull(MappedInputPromptsSystem.Instance!.Prompts);
        Assert.Equal(InputPromptSet.pc, MappedInputPromptsSystem.Instance.LastLocal1PromptSet);
    }

    [Fact]
    public void OpeningAHolder_ConsumesInput_UntilTheNextFramesCoroutineStep()
    {
        // The probe reads the flag during Update, in the middle of a frame, which the test body
        // can't do between frames.
        var probe = new GameObject("Gameplay").AddComponent<ConsumeProbe>();
        probe.Menus = Menus;
        // Opened and closed within one frame, so no holder is active afterwards. What still blocks
        // input is the consumed flag alone.
        Popup.ShowMenuScreen(PopupScreen);
        Popup.CloseMenuHolder();
        Assert.True(Menus.MenuConsumingInput);

        Frame();
        // Gameplay updating in the following frame still saw the controls as taken, and the flag
        // was cleared later in that same frame. Without this, the key press that closes a menu
        // could also act in the game.
        Assert.True(probe.SeenInUpdate);
        Assert.False(Menus.MenuConsumingInput);
        Assert.False(Menus.UIIsUsingControls);
    }

    [Fact]
    public void Escape_OpensTheInGameMenuOnItsDefaultScreen_ForPlayer0()
    {
        TapKey(Key.Escape);

        Assert.True(IngameMenu.MenuActive);
        Assert.Same(IngameScreen, Ingame.ActiveScreen);
        Assert.True(Menus.UIIsUsingControls);
        // The menu was opened by key and not through a local user's component, so no single user
        // owns the UI.
        Assert.Null(MappedSetUsersUsingUISystem.UserUsingUI);
    }

    [Fact]
    public void TheEscapeKey_CountsOnlyForPlayer0_WhilePauseCountsForAnyone()
    {
        // Keep the system's own pass out of this frame, then ask for each player.
        Menus.MenuConsumingInput = true;
        TapKey(Key.Escape);
        // The key is still down for this frame, but player 1 may not use it to toggle the menu.
        // The same call for player 0 opens it.
        Menus.CheckForIngameMenuToggle(Mapping.Players[1]);
        Assert.False(IngameMenu.MenuActive);

        Menus.CheckForIngameMenuToggle(Mapping.Players[0]);
        Assert.True(IngameMenu.MenuActive);
    }

    [Fact]
    public void ASecondEscapeWithinATenthOfASecond_KeepsTheMenuOpen_AndALaterOneClosesIt()
    {
        TapKey(Key.Escape);
        // This press comes too soon after the one that opened the menu and is ignored, so one
        // press handled twice can't open and close it at once.
        TapKey(Key.Escape);
        Assert.True(IngameMenu.MenuActive);

        // Lets more than the tenth of a second pass, after which Escape closes the menu.
        Frames(10);
        TapKey(Key.Escape);
        Assert.False(IngameMenu.MenuActive);
    }

    [Fact]
    public void APadsPause_OpensTheMenu_AndItsBackClosesIt()
    {
        ConnectPad(0, "Xbox Wireless Controller");
        TapPad(0, GamepadButton.Start);
        Assert.True(IngameMenu.MenuActive);

        // The same short wait as for the keyboard, so that the back button isn't dropped for
        // coming right after the opening.
        Frames(10);
        TapPad(0, GamepadButton.East);
        Assert.False(IngameMenu.MenuActive);
    }

    [Fact]
    public void EscapeClosesAPopup_WithoutOpeningTheInGameMenu()
    {
        var user = NewLocalUser();
        // The local user has to be tied to the main input, because the popup is closed through
        // that user's player.
        Assert.Same(MappedLocalUserInput.LocalUserInputMain, user.MappedLocalUserInput);
        Assert.Same(user, MappedLocalUserComponent.LocalUserMain);
        Popup.ShowMenuScreen(PopupScreen);
        // Opening the popup marks input as consumed. These frames let the mark clear, or the
        // Escape below would be swallowed.
        Frames(2);

        TapKey(Key.Escape);

        Assert.False(GamePopupMenu.MenuActive);
        Assert.False(IngameMenu.MenuActive);
    }

    [Fact]
    public void WithTheConsoleOpen_EscapeClosesOnlyTheConsole()
    {
        var console = DeveloperConsole.Of(Runtime);
        console.Open();
        Frame();
        // An open console counts as UI using the controls even though both menu holders are
        // hidden.
        Assert.True(Menus.UIIsUsingControls);

        TapKey(Key.Escape);

        Assert.False(console.IsOpen);
        // One Escape must not do two jobs: it closes the console and is not passed on to the
        // in-game menu toggle.
        Assert.False(IngameMenu.MenuActive);
    }

    [Fact]
    public void InGame_OnlyThePlayersOfLocalInputsMayUseTheUI()
    {
        NewUserInput("Second");
        Frames(2);

        // Two local inputs exist, the main one and "Second", so two of the seven entries may use
        // the UI and the other five may not.
        Assert.Equal([true, true, false, false, false, false, false], Mapping.AllPlayers.Select(p => p.CanUseUI));
    }

    [Fact]
    public void TheCursorCanvasOfTheMainInput_ShowsWhileAHolderIsOpen()
    {
        // The main input is destroyed at once and replaced before a frame runs, so the new one
        // with a cursor becomes the main input and the users system has no gap to fill.
        EngineObject.DestroyImmediate(MappedLocalUserInput.LocalUserInputMain!.GameObject);
        var main = NewUserInput("Main with cursor", withCursor: true);
        Frame();
        var canvas = main.CursorCanvas!.GameObject;
        UiUsers.CheckToShowUserUsingUICursor();
        Assert.False(canvas.ActiveSelf);

        TapKey(Key.Escape);
        Assert.True(canvas.ActiveSelf);
        Frames(10);
        TapKey(Key.Escape);
        Assert.False(canvas.ActiveSelf);
    }

    [Fact]
    public void TheInGameMenuHides_WhenALoadStarts()
    {
        TapKey(Key.Escape);
        Assert.True(IngameMenu.MenuActive);

        QueuedLoadEventsSystem.Queue(static () => { }, "Loading");
        // The load is queued rather than run on the spot, so it takes frames before it starts and
        // the menu hears of it.
        Frames(3);

        Assert.False(IngameMenu.MenuActive);
    }

    [Fact]
    public void TheHoldersUtil_ShowsInTheInGameMenu()
    {
        // No main menu exists in this setup, so the lookup falls to the in-game menu, and the show
        // call below uses the same choice.
        Assert.Same(Ingame, GameMenuHoldersUtil.GetMainOrIngameMenu());
        Assert.Same(IngameScreen, GameMenuHoldersUtil.ShowScreenInIngameOrMainMenu<ScreenA>());
        Assert.True(IngameMenu.MenuActive);
    }

    [Fact]
    public void AUserOpeningAPopup_AloneDrivesTheUI_AndIsClearedAFrameAfterItsObjectDies()
    {
        var main = NewLocalUser("main user");
        NewUserInput("Second input");
        Frames(2);

        Assert.Same(PopupScreen, main.ShowGamePopupScreen<ScreenB>());
        Assert.Same(main, MappedSetUsersUsingUISystem.UserUsingUI);
        // Two inputs exist, yet just the first entry stays true: a user who opens a popup shuts
        // the other local player out of the UI.
        Assert.Equal([true, false, false, false, false, false, false], Mapping.AllPlayers.Select(p => p.CanUseUI));

        // Hiding the popup's object directly, without its close call, must release the user as
        // well. The popup is then opened again through the other show method.
        Popup.GameObject.SetActive(false);
        Assert.Null(MappedSetUsersUsingUISystem.UserUsingUI);
        Assert.Same(PopupScreen, main.ShowGamePopupScreenInterface<ScreenB>());
        Popup.GameObject.SetActive(false);
        main.ShowIngameMenuScreen<ScreenA>();
        Assert.Same(main, MappedSetUsersUsingUISystem.UserUsingUI);
        // Destroy takes effect at the end of the frame, so the first frame removes the user and
        // the second lets the system notice and clear its reference.
        EngineObject.Destroy(main.GameObject);
        Frame();
        Frame();

        Assert.False(UiUsers.UserUsingUISet);
        Assert.Null(MappedSetUsersUsingUISystem.UserInputUsingUI);
    }

    [Fact]
    public void BackClosesAPopup_ForItsOwnPlayer()
    {
        NewLocalUser();
        Popup.ShowMenuScreen(PopupScreen);
        Frames(2);

        TapKey(Key.Backspace);

        Assert.False(GamePopupMenu.MenuActive);
    }

    [Fact]
    public void TheMainMenu_GivesTheLocalClientANewIdWhenItStarts()
    {
        NewLocalUser();
        var client = NetVariables.NetClient.LocalInstance!;
        var before = client.ClientID.Value;
        // The in-game menu goes first, so that the main menu is the one holder deciding what
        // follows.
        EngineObject.DestroyImmediate(Ingame.GameObject);
        var main = Holder<MainMenu>("Main menu");
        Screen<ScreenC>(main, "Title");
        Frame();

        Assert.NotEqual(before, client.ClientID.Value);
        // At the main menu all seven entries may use the UI, unlike in game, where the right is
        // limited to players with a local input.
        Assert.Equal([true, true, true, true, true, true, true], Mapping.AllPlayers.Select(p => p.CanUseUI));
    }

    /// <summary>
    /// The object is placed under the canvas before the holder component is added, so the holder
    /// finds its parent in place when it starts.
    /// </summary>
    private T Holder<T>(string name) where T : MenuScreenHolder
    {
        var go = new GameObject(name);
        go.AddComponent<Engine.UI.RectTransform>();
        go.Transform.SetParent(Canvas.Transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The object is switched off before the screen component is added, so the screen starts out
    /// hidden and appears only when its holder shows it.
    /// </summary>
    private static T Screen<T>(MenuScreenHolder holder, string name) where T : MenuScreen
    {
        var go = new GameObject(name);
        go.AddComponent<Engine.UI.RectTransform>();
        go.Transform.SetParent(holder.Transform, false);
        go.SetActive(false);
        return go.AddComponent<T>();
    }

    private sealed class ConsumeProbe : Component
    {
        public MappedUseMenusSystem? Menus;
        public bool SeenInUpdate;

        /// <summary>
        /// Overwritten at every update, so it tells what the latest frame saw. A probe without a
        /// Menus reference reports false.
        /// </summary>
        protected override void Update() => SeenInUpdate = Menus is { UIIsUsingControls: true };
    }
}
