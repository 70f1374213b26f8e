using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front.Hud;

namespace Gameplay.Front.Screens;

/// <summary>
/// The game's players and all-users pages in the pause menu, opened by a Party button beside Players: everyone in the
/// game with their colours, gamepad drop-in for further players here, Remove and Kick, and every user the saved game
/// remembers. Main thread only.
/// </summary>
public static class DemoPartyMenu
{
    public const string PartyButtonName = "Party";
    public const string PartyTerm = "Party";

    private static readonly Color SelectedTint = new(255, 205, 110);

    /// <summary>Adds the pages and the button once, after the save pages made the Players button.</summary>
    public static void Install(PauseMenu menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        if (menu.GetComponentInChildren<MenuPlayers>(true) is not null)
        {
            return;
        }

        var (players, _) = PlayersMenuScreens.Build(menu);
        var panel = menu.Screen.GetComponent<RectTransform>()!;
        Vector2 at = new(0, -145);
        for (int i = 0; i < panel.Transform.ChildCount; i++)
        {
            // The Players button gives up half its place.
            if (panel.Transform.GetChild(i) is { Name: DemoSaveMenus.PlayersButtonName } child && child.GetComponent<RectTransform>() is { } rect)
            {
                at = rect.AnchoredPosition;
                rect.SizeDelta = new Vector2(105, rect.SizeDelta.Y);
                rect.AnchoredPosition = at - new Vector2(57, 0);
            }
        }

        var button = DefaultControls.CreateButton(panel, "", PartyButtonName);
        LocalizedLabel.Bind(button.GetComponentInChildren<TextLabel>(true)!, PartyTerm, "UI");
        var own = button.GetComponent<RectTransform>()!;
        own.SizeDelta = new Vector2(105, 40);
        own.AnchoredPosition = at + new Vector2(57, 0);
        button.Colors = ColorBlock.DefaultColorBlock with { SelectedColor = SelectedTint, HighlightedColor = SelectedTint };
        button.OnClick.AddListener(() => menu.ShowMenuScreen(players));
    }
}
