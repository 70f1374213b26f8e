using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Input.Navigation;
using Services.Input.Users;
using Services.Input.Windows;

namespace App.Demo;

/// <summary>
/// A small status window of one local player: its name and three buttons (wave, cheer, close), driven by that
/// player's own keyboard or pad, with a navigation cursor and a prompt line in the player's own glyphs. It opens
/// above the player. Main thread only.
/// </summary>
public sealed class StatusWindow : GameWindow
{
    public const string WindowName = "Status window";

    private static readonly Color PanelColor = new(20, 24, 40, 220);
    private static readonly Color CursorColor = new(255, 210, 80, 160);

    /// <summary>What the buttons did, newest last; read by tests and shown in the log.</summary>
    public List<string> Chosen { get; } = new();

    /// <summary>A window for <paramref name="player"/> under <paramref name="canvas"/>, attached and opening.</summary>
    public static StatusWindow Open(Transform canvas, LocalPlayerMappedInputComponent player, string playerName)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(player);
        var go = new GameObject(WindowName + " of " + playerName);
        go.SetActive(false);
        go.Transform.SetParent(canvas, false);
        var panel = go.AddComponent<Image>();
        panel.Color = PanelColor;
        go.GetComponent<RectTransform>()!.SizeDelta = new Vector2(240, 230);
        var window = go.AddComponent<StatusWindow>();
        var title = DefaultControls.CreateText(panel, playerName, new Vector2(220, 34), 22f, "Title");
        title.Color = Color.White;
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.AnchoredPosition = new Vector2(0, 88);
        window.AddButton(panel, GameTexts.Wave, 40);
        window.AddButton(panel, GameTexts.Cheer, -5);
        window.AddButton(panel, GameTexts.Close, -50).OnClick.AddListener(window.Close);

        // Made after the buttons, so that its frame is drawn over the selected one.
        var cursor = MakeCursor(panel);
        var hint = DefaultControls.CreateText(panel, string.Empty, new Vector2(220, 26), 15f, "Hint");
        hint.Color = new Color(200, 200, 210);
        hint.Alignment = TextAnchor.MiddleCenter;
        hint.RectTransform.AnchoredPosition = new Vector2(0, -92);
        LocalizedLabel.Bind(hint, GameTexts.StatusHint, prompts: true);
        go.AddComponent<GameWindowPositionRelativeToPlayerOrWindowTarget>().PositionOffset = new Vector3(0, 160, 0);
        cursor.GameObject.AddComponent<GameWindowMenuNavigationCursor>();
        go.SetActive(true);
        window.AttachPlayer(player);
        return window;
    }

    private static MenuNavigationCursor MakeCursor(Image panel)
    {
        var frame = DefaultControls.CreatePanel(panel, new Vector2(200, 40), "Cursor");
        frame.Color = Color.Transparent;
        frame.RaycastTarget = false;
        var cursor = frame.GameObject.AddComponent<MenuNavigationCursor>();
        var objects = DefaultControls.CreatePanel(frame, Vector2.Zero, "Frame");
        DefaultControls.Stretch(objects.RectTransform);
        objects.Color = CursorColor;
        objects.RaycastTarget = false;
        cursor.Objects = objects.GameObject;
        return cursor;
    }

    private Button AddButton(Image panel, string text, float y)
    {
        var button = DefaultControls.CreateButton(panel, "", text);
        LocalizedLabel.Bind(button.GetComponentInChildren<TextLabel>(true)!, text);
        var rect = button.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(180, 36);
        rect.AnchoredPosition = new Vector2(0, y);
        button.OnClick.AddListener(() => Choose(text));
        return button;
    }

    private void Choose(string text)
    {
        Chosen.Add(text);
        Runtime.Log.Info(GameObject.Name + ": " + text, this);
    }
}
