using Engine;
using Engine.UI.Text;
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
/// rebuilt on every refresh; every page is laid out by "ui/OptionsPage". Back returns to the Options screen. Main thread only.
/// </summary>
[FormerName("App.Demo.OptionsPageScreen", "Stompler")]
public sealed class OptionsPageScreen : SettingsRowsScreen
{
    /// <summary>The layout every page shares.</summary>
    public const string LayoutPath = "ui/OptionsPage";

    public OptionsPage Page;

    /// <summary>Builds the page, hidden, under <paramref name="parent"/>, titled by <paramref name="titleTerm"/>.</summary>
    public static OptionsPageScreen Make(Runtime runtime, Component parent, OptionsPage page, string titleTerm)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var screen = UiTemplates.Copy<OptionsPageScreen>(runtime, LayoutPath, parent.Transform);
        if (screen.SetWidgetParent is null)
        {
            throw new InvalidOperationException($"The layout '{LayoutPath}' gives its OptionsPageScreen no rows to fill (SetWidgetParent).");
        }

        screen.GameObject.Name = "Options " + page;
        screen.Page = page;
        LocalizedLabel.Bind(WindowLayout.Find<TextLabel>(screen, LayoutPath, "Title"), titleTerm);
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
