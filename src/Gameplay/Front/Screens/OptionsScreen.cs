using Engine;
using Engine.UI;
using Gameplay.Front.Hud;
using NetVariables;
using Services.UiBase.Widgets;

namespace Gameplay.Front.Screens;

/// <summary>
/// The pause menu's Options screen: the audio page, built by the widget system from the singletons marked for the
/// audio menu, rebuilt on every refresh, and the buttons that open the video, controls, interface, online and game
/// pages, laid out by "ui/OptionsScreen". Back returns to the pause screen. Main thread only.
/// </summary>
[FormerName("App.Demo.OptionsScreen", "Stompler")]
public sealed class OptionsScreen : SettingsRowsScreen
{
    public const string ScreenName = "Options";

    /// <summary>The layout of the screen and its page buttons.</summary>
    public const string LayoutPath = "ui/OptionsScreen";

    /// <summary>Builds the screen and its pages, hidden, under <paramref name="parent"/>.</summary>
    public static OptionsScreen Make(Runtime runtime, Component parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var screen = UiTemplates.Copy<OptionsScreen>(runtime, LayoutPath, parent.Transform);
        if (screen.SetWidgetParent is null)
        {
            throw new InvalidOperationException($"The layout '{LayoutPath}' gives its OptionsScreen no rows to fill (SetWidgetParent).");
        }

        foreach (OptionsPage page in Enum.GetValues<OptionsPage>())
        {
            string name = page + " page";
            var button = WindowLayout.Find<Button>(screen, LayoutPath, name);
            // A page's title is its button's text.
            string term = button.GetComponentInChildren<LocalizedLabel>(true)?.Term
                ?? throw new InvalidOperationException($"The layout '{LayoutPath}' gives \"{name}\" no LocalizedLabel.");
            var pageScreen = OptionsPageScreen.Make(runtime, parent, page, term);
            screen._pages.Add(pageScreen);
            button.OnClick.AddListener(() => screen.MenuHolder?.ShowMenuScreen(pageScreen));
        }

        return screen;
    }

    /// <summary>The pages this screen opens, in button order.</summary>
    public IReadOnlyList<OptionsPageScreen> Pages => _pages;

    private readonly List<OptionsPageScreen> _pages = new();

    public override void SetupWidgets()
    {
        PoolRows();
        NetVariablesWidgetSystem.Instance?.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInAudioMenuAttribute>(
            GetWidgetParent);
    }
}
