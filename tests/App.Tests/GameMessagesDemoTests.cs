/*
 * Starts the demo and drives its messages from the outside: damage for the death line, a console
 * command for the banner, and a button's click event for the confirmation. StartPlayer comes first
 * in each test, because it starts the game, hooks the message feed and waits for the local player.
 * The tests then run frames before looking, as the results show up in later frames.
 */
using App.Tests.Support;
using CoreGame.Menus.Dialogs;
using Engine.Console;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace App.Tests;

/// <summary>The game's messages and dialogs in the running demo: deaths in the feed, the game-over banner, the dialogs of the in-game menu.</summary>
public sealed class GameMessagesDemoTests : DataDirGameRuntimeTestBase
{
    private readonly List<string> _feed = new();

    public GameMessagesDemoTests()
        : base("stompler-messages-")
    {
    }

    private PlayerComponent StartPlayer()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        // Hooked up after the start, so _feed holds only the messages sent from here on.
        ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => _feed.Add(text));
        Until(() => LocalPlayerLookup.Player() is not null, "the local player");
        Frames(5);
        return LocalPlayerLookup.Player()!;
    }

    [Fact]
    public void ADeathWithoutAKiller_IsToldInTheFeed_ByThePlayersName()
    {
        PlayerComponent player = StartPlayer();
        string name = player.GetPlayerNameOrLocalPlayerName();

        // No Attacker is set, which makes this the death without a killer, and 1000 damage is
        // meant to empty the health in one blow.
        Assert.True(player.GetComponent<DemoHealth>()!.TryDoDamageOnline(
            new DamageInfo { Amount = 1000f, Position = player.Transform.Position }, false));
        Frames(2);

        // The line is compared without its name wrapper, and a death told twice would fail too.
        Assert.Single(_feed, line => GameEvents.GameLogs.PlainText(line) == name + " Died");
    }

    [Fact]
    public void TheGameOverCommand_ShowsTheBanner_WhichClosesItselfAfterItsReveal()
    {
        StartPlayer();

        Assert.True(DeveloperConsole.Of(Runtime).Execute("ShowGameOver"));
        Frames(1);

        var banner = Assert.IsType<GameOverPopup>(GamePopupMenu.Instance!.ActiveScreen);
        Assert.Equal("Game Over", banner.GameOverMainText!.Text);
        Assert.False(banner.GameOverSubText!.GameObject.ActiveSelf);

        // The delay and the reveal run on real time: 2 s, then 4 s.
        Frames((int)((banner.PopupDelay + GameOverPopup.RevealSeconds) * 60) + 10);
        // The wait above is (2 + 4) * 60 + 10 = 370 frames, ten more than the delay and the reveal
        // need at 60 frames a second.
        Assert.False(banner.GameObject.ActiveSelf);
        Assert.False(GamePopupMenu.Instance.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheInGameMenu_AsksAConfirmation_AndClosingItRunsTheChosenAction()
    {
        StartPlayer();
        var menu = Assert.IsAssignableFrom<IngameMenu>(IngameMenu.Instance);
        var chosen = new List<string>();

        var confirm = menu.ShowMenuScreen<MenuConfirm>(false, false, false, false)!;
        confirm.SetupConfirmation("Leave the island?", false,
            [new MenuConfirm.ActionButton { ButtonText = "Leave", ButtonAction = () => chosen.Add("leave") }]);
        Frames(10);

        Assert.Same(confirm, menu.ActiveScreen);
        Assert.Equal("Leave the island?", confirm.ConfirmationMessage!.Text);
        var buttons = confirm.ButtonParent!.GameObject.GetComponentsInChildren<Engine.UI.Button>();
        // Only one button was passed in, so the second is the dialog's own. The passed one comes
        // first, which the click on index 0 relies on.
        Assert.Equal(2, buttons.Length);
        buttons[0].OnClick.Invoke();
        Frames(2);

        Assert.Equal(["leave"], chosen);
        // The click must also close the dialog, not just run the action.
        Assert.NotSame(confirm, menu.ActiveScreen);
    }
}
