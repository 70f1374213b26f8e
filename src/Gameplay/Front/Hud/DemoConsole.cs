using System.Numerics;
using System.Text;
using Engine;
using Engine.Console;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Services.UiBase.Menus;

namespace Gameplay.Front.Hud;

/// <summary>
/// The developer console's view: the backquote key opens and closes the console, and while it is open the top of
/// the screen shows its newest lines, which are the game log (the start-up object routes the log there) and the
/// lines the console commands print, above the line being typed. While open the console owns the keyboard: what is
/// typed goes to its line and Enter runs it. Made once before the first scene and kept across scene loads. Main
/// thread only.
/// </summary>
[FormerName("App.Demo.DemoConsole", "Stompler")]
public sealed class DemoConsole : Component
{
    public const string CanvasName = "Developer console canvas";

    /// <summary>Above the pause menu (200), below the loading screen (1000).</summary>
    public const int SortingOrder = 900;

    /// <summary>How many of the newest lines are shown.</summary>
    public const int VisibleLines = 16;

    /// <summary>Shown before the line being typed.</summary>
    public const string Prompt = "> ";

    private readonly StringBuilder _text = new();
    private DeveloperConsole? _console;
    private Action? _onInputChanged;
    private bool _dirty = true;
    private bool _inputDirty = true;

    /// <summary>The panel shown while the console is open.</summary>
    public Image Panel { get; private set; } = null!;

    /// <summary>The shown lines, newest last.</summary>
    public TextLabel Text { get; private set; } = null!;

    /// <summary>The line being typed, after <see cref="Prompt"/>.</summary>
    public TextLabel Input { get; private set; } = null!;

    /// <summary>Builds the view, hidden, under its own canvas kept across scene loads.</summary>
    public static DemoConsole Make(Runtime runtime)
    {
        var root = GameObject.Create(runtime, CanvasName);
        GameObject.DontDestroyOnLoad(root);
        root.SetActive(false);
        var canvas = UiBuild.ScaledCanvas(root, SortingOrder);

        var panel = DefaultControls.CreatePanel(canvas, Vector2.Zero, "Console");
        var rect = panel.RectTransform;
        rect.AnchorMin = new Vector2(0, 0.5f);
        rect.AnchorMax = new Vector2(1, 1);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        panel.Color = new Color(10, 12, 20, 225);
        // Fixed sizes: the panel's reference half of the screen less a margin, the typed line at its foot.
        var text = Label(panel, "Lines", new Vector2(1256, 318), new Vector2(12, 32), new Color(215, 225, 235));
        var input = Label(panel, "Input", new Vector2(1256, 22), new Vector2(12, 6), new Color(250, 230, 150));
        input.Text = Prompt;
        panel.GameObject.SetActive(false);

        var view = root.AddComponent<DemoConsole>();
        view.Panel = panel;
        view.Text = text;
        view.Input = input;
        root.SetActive(true);
        return view;
    }

    protected override void OnEnable()
    {
        _console = DeveloperConsole.Of(Runtime);
        _console.LineAdded += OnLineAdded;
        _onInputChanged ??= () => _inputDirty = true;
        _console.InputLine.Changed += _onInputChanged;
        _dirty = true;
        _inputDirty = true;
    }

    protected override void OnDisable()
    {
        if (_console is not null)
        {
            _console.LineAdded -= OnLineAdded;
            _console.InputLine.Changed -= _onInputChanged;
        }
    }

    protected override void Update()
    {
        if (_console is not { } console)
        {
            return;
        }

        // The console owns the keyboard while open, so its keys are read past the capture.
        CapturedKeyboard keys = Runtime.Input.CapturedKeyboard;
        if (keys.GetKeyDown(Key.Grave))
        {
            console.Toggle();
        }
        else if (console.IsOpen)
        {
            console.InputLine.HandleKeys(keys);
        }

        if (Panel.GameObject.ActiveSelf != console.IsOpen)
        {
            Panel.GameObject.SetActive(console.IsOpen);
        }

        if (console.IsOpen && _dirty)
        {
            _dirty = false;
            Text.Text = Newest(console);
        }

        if (console.IsOpen && _inputDirty)
        {
            _inputDirty = false;
            Input.Text = Prompt + console.InputLine.Text;
        }
    }

    private static TextLabel Label(Image panel, string name, Vector2 size, Vector2 position, Color color)
    {
        var label = DefaultControls.CreateText(panel, "", size, 15f, name);
        label.RectTransform.AnchorMin = Vector2.Zero;
        label.RectTransform.AnchorMax = Vector2.Zero;
        label.RectTransform.Pivot = Vector2.Zero;
        label.RectTransform.AnchoredPosition = position;
        label.Color = color;
        label.Alignment = TextAnchor.LowerLeft;
        label.WordWrapping = false;
        return label;
    }

    private void OnLineAdded(ConsoleLine line) => _dirty = true;

    private string Newest(DeveloperConsole console)
    {
        IReadOnlyList<ConsoleLine> lines = console.Lines;
        _text.Clear();
        for (int i = Math.Max(0, lines.Count - VisibleLines); i < lines.Count; i++)
        {
            if (_text.Length > 0)
            {
                _text.Append('\n');
            }

            // One row per line: a multi-line entry (a stack trace) shows its first row.
            string text = lines[i].Text;
            int end = text.IndexOf('\n', StringComparison.Ordinal);
            _text.Append(text, 0, end < 0 ? text.Length : end);
        }

        return _text.ToString();
    }
}
