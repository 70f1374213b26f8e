using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Layout;
using Foundation.Util.Pooling;
using NetVariables;
using Services.UiBase.Widgets;

namespace App.Demo;

/// <summary>
/// The pause menu's Options screen: the audio page, built by the widget system from the singletons marked for the
/// audio menu, rebuilt on every refresh. Back returns to the pause screen. Main thread only.
/// </summary>
public sealed class OptionsScreen : MenuScreenWithWidgets
{
    public const string ScreenName = "Options";

    /// <summary>Builds the screen, hidden, under <paramref name="parent"/>.</summary>
    public static OptionsScreen Make(Runtime runtime, Component parent)
    {
        var panel = DefaultControls.CreatePanel(parent, new Vector2(500, 330), ScreenName);
        panel.GameObject.SetActive(false);
        var title = DefaultControls.CreateText(panel, GameTexts.Get(runtime, GameTexts.Options), new Vector2(460, 44), 30f, "Title");
        title.Color = Color.White;
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.AnchoredPosition = new Vector2(0, 135);

        var rows = GameObject.Create(runtime, "Rows");
        var rect = rows.AddComponent<RectTransform>();
        rows.Transform.SetParent(panel.Transform, false);
        rect.SizeDelta = new Vector2(460, 240);
        rect.AnchoredPosition = new Vector2(0, -20);
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4;
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;

        var screen = panel.GameObject.AddComponent<OptionsScreen>();
        screen.SetWidgetParent = rows.Transform;
        return screen;
    }

    public override void SetupWidgets()
    {
        GameObjectPoolingSystem.PoolAllPoolInstanceChildren(GetWidgetParent.GameObject);
        NetVariablesWidgetSystem.Instance?.CreateNetVariableWidgetsFromSingletonsWithAttribute<ShowNetVariablesInAudioMenuAttribute>(
            GetWidgetParent);
    }
}
