using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front.Hud;
using Services.Input.Navigation;
using Services.Input.Users;
using Services.Input.Windows;
using Services.UiBase.Menus;

namespace Gameplay.Front.Screens;

/// <summary>
/// A small status window of one local player: its name and three buttons (wave, cheer, close), driven by that
/// player's own keyboard or pad, with a navigation cursor and a prompt line in the player's own glyphs. It opens
/// above the player. Main thread only.
/// </summary>
[FormerName("App.Demo.StatusWindow", "Stompler")]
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
        Image panel = UiBuild.WindowPanel(canvas, WindowName + " of " + playerName, PanelColor, new Vector2(240, 230));
        GameObject go = panel.GameObject;
        var window = go.AddComponent<StatusWindow>();
        UiBuild.Label(panel, playerName, new Vector2(220, 34), 22f, "Title", Color.White, new Vector2(0, 88));
        window.AddButton(panel, GameTexts.Wave, 40);
        window.AddButton(panel, GameTexts.Cheer, -5);
        window.AddButton(panel, GameTexts.Close, -50).OnClick.AddListener(window.Close);

        // Made after the buttons, so that its frame is drawn over the selected one.
        var cursor = WindowBuild.Cursor(panel, new Vector2(200, 40), CursorColor);
        var hint = UiBuild.Label(panel, string.Empty, new Vector2(220, 26), 15f, "Hint", new Color(200, 200, 210), new Vector2(0, -92));
        LocalizedLabel.Bind(hint, GameTexts.StatusHint, prompts: true);
        go.AddComponent<GameWindowPositionRelativeToPlayerOrWindowTarget>().PositionOffset = new Vector3(0, 160, 0);
        cursor.GameObject.AddComponent<GameWindowMenuNavigationCursor>();
        go.SetActive(true);
        window.AttachPlayer(player);
        return window;
    }

    private Button AddButton(Image panel, string text, float y)
    {
        var button = DefaultControls.CreateButton(panel, "", text);
        LocalizedLabel.Bind(button.GetComponentInChildren<TextLabel>(true)!, text);
        UiBuild.Place(button, new Vector2(180, 36), new Vector2(0, y));
        button.OnClick.AddListener(() => Choose(text));
        return button;
    }

    private void Choose(string text)
    {
        Chosen.Add(text);
        Runtime.Log.Info(GameObject.Name + ": " + text, this);
    }
}
