namespace Gameplay.Front.Screens;

/// <summary>
/// The game's players and all-users pages in the pause menu, opened by a Party button beside Players: everyone in the
/// game with their colours, gamepad drop-in for further players here, Remove and Kick, and every user the saved game
/// remembers. Main thread only.
/// </summary>
public static class DemoPartyMenu
{
    public const string PartyButtonName = "Party";

    /// <summary>Adds the pages once and opens them from the pause screen's Party button, which "ui/PauseMenu" holds.</summary>
    public static void Install(PauseMenu menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        if (menu.GetComponentInChildren<MenuPlayers>(true) is not null)
        {
            return;
        }

        var button = DemoSaveMenus.Button(menu, PartyButtonName);
        var (players, _) = PlayersMenuScreens.Build(menu);
        button.OnClick.AddListener(() => menu.ShowMenuScreen(players));
    }
}
