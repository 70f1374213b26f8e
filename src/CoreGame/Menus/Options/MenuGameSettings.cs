using NetVariables;
using Services.UiBase.Widgets;

namespace CoreGame.Menus.Options;

/// <summary>The page of the game's settings, kept in the saved game and on the server.</summary>
public class MenuGameSettings : MenuOptionsPage
{
    protected override void CreateWidgets(NetVariablesWidgetSystem widgets) =>
        widgets.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInGameSettingsMenuAttribute>(GetWidgetParent);
}
