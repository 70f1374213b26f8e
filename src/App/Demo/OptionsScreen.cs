using System.Collections.Immutable;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using NetVariables;
using Services.UiBase.Widgets;

namespace App.Demo;

/// <summary>
/// The pause menu's Options screen: the audio page, built by the widget system from the singletons marked for the
/// audio menu, rebuilt on every refresh, and the buttons that open the video, controls, interface and online pages.
/// Back returns to the pause screen. Main thread only.
/// </summary>
public sealed class OptionsScreen : MenuScreenWithWidgets
{
    public const string ScreenName = "Options";

    /// <summary>Builds the screen, hidden, under <paramref name="parent"/>.</summary>
    public static OptionsScreen Make(Runtime runtime, Component parent)
    {
        var panel = DefaultControls.CreatePanel(parent, new Vector2(720, 370), ScreenName);
        panel.GameObject.SetActive(false);
        var title = LocalizedLabel.Bind(DefaultControls.CreateText(panel, "", new Vector2(680, 44), 30f, "Title"), GameTexts.Options);
        title.Color = Color.White;
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.AnchoredPosition = new Vector2(0, 155);

        var rows = GameObject.Create(runtime, "Rows");
        var rect = rows.AddComponent<RectTransform>();
        rows.Transform.SetParent(panel.Transform, false);
        rect.SizeDelta = new Vector2(680, 240);
        rect.AnchoredPosition = new Vector2(0, 0);
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;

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

    private static readonly Color SelectedTint = new(255, 205, 110);

    private static void AddPageButtons(Component parent, Image panel, OptionsScreen screen)
    {
        for (int i = 0; i < PageButtons.Length; i++)
        {
            (OptionsPage page, string term) = PageButtons[i];
            var pageScreen = OptionsPageScreen.Make(parent, page, term);
            screen._pages.Add(pageScreen);
            var button = DefaultControls.CreateButton(panel, "", page + " page");
            LocalizedLabel.Bind(button.GetComponentInChildren<TextLabel>(true)!, term);
            var rect = button.GetComponent<RectTransform>()!;
            rect.SizeDelta = new Vector2(110, 34);
            rect.AnchoredPosition = new Vector2((-60 * (PageButtons.Length - 1)) + (120 * i), -150);
            button.Colors = ColorBlock.DefaultColorBlock with { SelectedColor = SelectedTint, HighlightedColor = SelectedTint };
            button.OnClick.AddListener(() => screen.MenuHolder?.ShowMenuScreen(pageScreen));
        }
    }

    // Written as the options close, so a crash before the quit keeps what was edited.
    protected override void OnDisable()
    {
        base.OnDisable();
        if (!Runtime.IsQuitting && LocalSettingsSystem.Instance is { IsDestroyed: false } settings)
        {
            settings.SaveIfPossible();
        }
    }

    public override void SetupWidgets()
    {
        GameObjectPoolingSystem.PoolAllPoolInstanceChildren(GetWidgetParent.GameObject);
        NetVariablesWidgetSystem.Instance?.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInAudioMenuAttribute>(
            GetWidgetParent);
    }
}
