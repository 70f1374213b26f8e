/*
 * Chooses the rows by the advanced video marker; the base page pools the old rows first and
 * handles Back.
 */
using NetVariables;
using Services.UiBase.Widgets;

namespace CoreGame.Menus.Options;

/// <summary>The page of the advanced video settings.</summary>
public class MenuOptionsAdvancedVideo : MenuOptionsPage
{
    protected override void CreateWidgets(NetVariablesWidgetSystem widgets) =>
        widgets.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesAdvancedVideoSettingsMenuAttribute>(GetWidgetParent);
}
