/*
 * Chooses the rows by the controls marker; the base page calls CreateWidgets only while a widget
 * system exists.
 */
using NetVariables;
using Services.UiBase.Widgets;

namespace CoreGame.Menus.Options;

/// <summary>The page of the controls settings.</summary>
public class MenuOptionsControls : MenuOptionsPage
{
    protected override void CreateWidgets(NetVariablesWidgetSystem widgets) =>
        widgets.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInControlsOptionsMenuAttribute>(GetWidgetParent);
}
