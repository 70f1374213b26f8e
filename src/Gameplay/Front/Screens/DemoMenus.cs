using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using Services.UiBase.Menus;
using Services.UiBase.Widgets;

namespace Gameplay.Front.Screens;

/// <summary>
/// The demo's menus, made once before the first scene and kept across scene loads: the UI event system, the loading
/// screen that fades over every load, the pause menu, which is the in-game menu, with the game's dialogs
/// (<see cref="DemoDialogs"/>), and the developer console's view. The input systems of the local
/// users and the UI sounds come with the game's start-up object (<see cref="DemoStartup"/>).
/// </summary>
public static class DemoMenus
{
    /// <summary>Above the HUD (100) and the pause menu.</summary>
    public const int LoadingScreenSortingOrder = 1000;

    /// <summary>Makes whatever of them does not exist yet; the game options decide whether the open pause menu stops game time.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (EventSystem.CurrentOf(runtime) is null)
        {
            var events = GameObject.Create(runtime, "EventSystem");
            GameObject.DontDestroyOnLoad(events);
            events.AddComponent<EventSystem>();
            events.AddComponent<UiInputModule>();
        }

        if (LoadingScreenCanvas.Instance is null)
        {
            MakeLoadingScreen(runtime);
        }

        if (NetVariablesWidgetSystem.Instance is null)
        {
            DemoWidgets.Make(runtime);
        }

        if (GameObject.Find(runtime, PauseMenu.CanvasName) is null)
        {
            // The in-game menu holds the game's dialogs: confirmations, messages and text entry.
            DemoDialogs.AddTo(PauseMenu.Make(runtime));
        }

        if (GameObject.Find(runtime, DemoConsole.CanvasName) is null)
        {
            DemoConsole.Make(runtime);
        }
    }

    /// <summary>A screen-covering canvas with the logic's black panel and its two texts; it hides itself on its first frame.</summary>
    private static void MakeLoadingScreen(Runtime runtime)
    {
        var root = GameObject.Create(runtime, "Loading screen");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = LoadingScreenSortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        var screen = root.AddComponent<LoadingScreenCanvas>();

        var panel = DefaultControls.CreatePanel(canvas, Vector2.Zero, "Background");
        DefaultControls.Stretch(panel.RectTransform);
        panel.Color = Color.Black;
        panel.Alpha = 0f;
        screen.Background = panel;
        screen.LoadingText = Text(canvas, "Loading text", 30f, new Vector2(-40, 40), TextAnchor.LowerRight);
        screen.LoadingInfo = Text(canvas, "Loading info", 18f, new Vector2(-40, 0), TextAnchor.UpperRight);
        root.SetActive(true);
    }

    private static TextLabel Text(Canvas canvas, string name, float size, Vector2 position, TextAnchor alignment)
    {
        var label = DefaultControls.CreateText(canvas, "", new Vector2(600, 120), size, name);
        label.Color = Color.White;
        label.Alignment = alignment;
        var rect = label.RectTransform;
        rect.AnchorMin = new Vector2(1, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = alignment == TextAnchor.LowerRight ? new Vector2(1, 0) : new Vector2(1, 1);
        rect.AnchoredPosition = position + new Vector2(0, 60);
        return label;
    }
}
