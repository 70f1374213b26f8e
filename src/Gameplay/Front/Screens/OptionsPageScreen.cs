using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Gameplay.Front.Hud;
using NetVariables;
using Services.UiBase.Widgets;

namespace Gameplay.Front.Screens;

/// <summary>The settings pages the Options screen opens, each named for the menu marker of its singletons.</summary>
public enum OptionsPage
{
    Video,
    Controls,
    Interface,
    Online,
    Game,
}

/// <summary>
/// One page of the Options screen: the rows of every singleton marked for its menu (the video page holds the
/// advanced video settings too), built by the widget system into a scroll view that follows the navigation cursor,
/// rebuilt on every refresh. Back returns to the Options screen. Main thread only.
/// </summary>
[FormerName("App.Demo.OptionsPageScreen", "Stompler")]
public sealed class OptionsPageScreen : SettingsRowsScreen
{
    private static readonly Color CursorColor = new(255, 205, 110, 60);

    public OptionsPage Page;

    /// <summary>Builds the page, hidden, under <paramref name="parent"/>.</summary>
    public static OptionsPageScreen Make(Component parent, OptionsPage page, string titleTerm)
    {
        var panel = DefaultControls.CreatePanel(parent, new Vector2(720, 350), "Options " + page);
        panel.GameObject.SetActive(false);
        LocalizedLabel.Bind(MenuPageBuild.Label(panel, "Title", new Vector2(680, 44), 30f, new Vector2(0, 140)), titleTerm);
        var content = MenuPageBuild.WidgetRows(panel, new Vector2(680, 260), new Vector2(0, -25));
        WindowBuild.Cursor(panel, new Vector2(200, 40), CursorColor);

        var screen = panel.GameObject.AddComponent<OptionsPageScreen>();
        screen.Page = page;
        screen.SetWidgetParent = content.Transform;
        return screen;
    }

    public override void SetupWidgets()
    {
        PoolRows();
        if (NetVariablesWidgetSystem.Instance is not { } system)
        {
            return;
        }

        switch (Page)
        {
            case OptionsPage.Video:
                system.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesVideoSettingsMenuAttribute>(GetWidgetParent);
                system.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesAdvancedVideoSettingsMenuAttribute>(GetWidgetParent);
                break;
            case OptionsPage.Controls:
                system.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInControlsOptionsMenuAttribute>(GetWidgetParent);
                break;
            case OptionsPage.Interface:
                system.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInUIOptionsMenuAttribute>(GetWidgetParent);
                break;
            case OptionsPage.Online:
                system.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInOnlineSettingsMenuAttribute>(GetWidgetParent);
                break;
            case OptionsPage.Game:
                system.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInGameSettingsMenuAttribute>(GetWidgetParent);
                break;
        }
    }
}
