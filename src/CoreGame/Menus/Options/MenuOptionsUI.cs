/*
 * Chooses the rows by the interface marker, and the base page puts them under its widget parent.
 */
using NetVariables;
using Services.UiBase.Widgets;

namespace CoreGame.Menus.Options;

/// <summary>The page of the interface settings.</summary>
public class MenuOptionsUI : MenuOptionsPage
{
    protected override void CreateWidgets(NetVariablesWidgetSystem widgets) =>
        widgets.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInUIOptionsMenuAttribute>(GetWidgetParent);
}
