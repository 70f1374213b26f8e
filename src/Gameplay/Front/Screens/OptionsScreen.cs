using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front.Hud;
using NetVariables;
using Services.UiBase.Menus;
using Services.UiBase.Widgets;

namespace Gameplay.Front.Screens;

/// <summary>
/// The pause menu's Options screen: the audio page, built by the widget system from the singletons marked for the
/// audio menu, rebuilt on every refresh, and the buttons that open the video, controls, interface and online pages.
/// Back returns to the pause screen. Main thread only.
/// </summary>
[FormerName("App.Demo.OptionsScreen", "Stompler")]
public sealed class OptionsScreen : SettingsRowsScreen
{
    public const string ScreenName = "Options";

    /// <summary>Builds the screen, hidden, under <paramref name="parent"/>.</summary>
    public static OptionsScreen Make(Runtime runtime, Component parent)
    {
        var panel = DefaultControls.CreatePanel(parent, new Vector2(720, 370), ScreenName);
        panel.GameObject.SetActive(false);
        LocalizedLabel.Bind(MenuPageBuild.Label(panel, "Title", new Vector2(680, 44), 30f, new Vector2(0, 155)), GameTexts.Options);
        var rows = UiBuild.Child(panel, "Rows", new Vector2(680, 240), new Vector2(0, 0));
        UiBuild.Column(rows, 4).ChildControlWidth = false;

        var screen = panel.GameObject.AddComponent<OptionsScreen>();
        screen.SetWidgetParent = rows.Transform;
        AddPageButtons(parent, panel, screen);
        return screen;
    }

    /// <summary>The pages this screen opens, in button order.</summary>
    public IReadOnlyList<OptionsPageScreen> Pages => _pages;

    private readonly List<OptionsPageScreen> _pages = new();

    private static readonly ImmutableArray<(OptionsPage Page, string Term)> PageButtons =
    [
        (OptionsPage.Video, GameTexts.VideoPage),
        (OptionsPage.Controls, GameTexts.ControlsPage),
        (OptionsPage.Interface, GameTexts.InterfacePage),
        (OptionsPage.Online, GameTexts.OnlinePage),
        (OptionsPage.Game, GameTexts.GamePage),
    ];

    private static void AddPageButtons(Component parent, Image panel, OptionsScreen screen)
    {
        for (int i = 0; i < PageButtons.Length; i++)
        {
            (OptionsPage page, string term) = PageButtons[i];
            var pageScreen = OptionsPageScreen.Make(parent, page, term);
            screen._pages.Add(pageScreen);
            var button = DefaultControls.CreateButton(panel, "", page + " page");
            LocalizedLabel.Bind(button.GetComponentInChildren<TextLabel>(true)!, term);
            UiBuild.Place(button, new Vector2(110, 34), new Vector2((-60 * (PageButtons.Length - 1)) + (120 * i), -150));
            UiBuild.Tint(button, MenuPageBuild.SelectedTint);
            button.OnClick.AddListener(() => screen.MenuHolder?.ShowMenuScreen(pageScreen));
        }
    }

    public override void SetupWidgets()
    {
        PoolRows();
        NetVariablesWidgetSystem.Instance?.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInAudioMenuAttribute>(
            GetWidgetParent);
    }
}
