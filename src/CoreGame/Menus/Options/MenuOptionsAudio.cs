/*
 * Chooses the rows by the audio marker alone; clearing old rows, refreshing and leaving come from
 * the base page.
 */
using NetVariables;
using Services.UiBase.Widgets;

namespace CoreGame.Menus.Options;

/// <summary>The page of the audio settings.</summary>
public class MenuOptionsAudio : MenuOptionsPage
{
    protected override void CreateWidgets(NetVariablesWidgetSystem widgets) =>
        widgets.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInAudioMenuAttribute>(GetWidgetParent);
}
