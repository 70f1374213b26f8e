using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Lifecycle;
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;
using Gameplay.Flow.Players;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Gameplay.Front.Screens;

/// <summary>
/// What a refused join offers: why it was refused, with "Try another code" and "Play offline" (arrow keys and Enter,
/// a pad's d-pad and South, or the mouse), and the small screen a new code is typed on (letters and digits,
/// Backspace, Enter to join, Escape back to the choices). While either is up it owns Escape and P, so the pause menu
/// stays shut. Lives across scene loads. Main thread only.
/// </summary>
[ExecutionOrder(-500)]
[FormerName("App.Demo.JoinChoices", "Stompler")]
public sealed class JoinChoices : Component
{
    public const string ObjectName = "Join choices";

    /// <summary>Above the HUD's notice (200), under the loading screen (1000).</summary>
    public const int SortingOrder = 210;

    /// <summary>The length of a join code, as the command line takes it.</summary>
    public const int CodeLength = 3;

    public const string TryAnotherCodeTerm = "TryAnotherCode";
    public const string PlayOfflineTerm = "PlayOffline";
    public const string ChoicesHintTerm = "JoinChoicesHint";
    public const string EnterCodeTerm = "EnterJoinCode";
    public const string EntryHintTerm = "JoinCodeEntryHint";

    private static readonly Color SelectedTint = new(255, 205, 110);

    private RoomJoiner? _joiner;
    private Image? _choicesPanel;
    private TextLabel? _reason;
    private Button? _tryAnother;
    private TextLabel? _tryAnotherLabel;
    private TextLabel? _playOfflineLabel;
    private TextLabel? _choicesHint;
    private Image? _entryPanel;
    private TextLabel? _entryPrompt;
    private TextLabel? _code;
    private TextLabel? _entryHint;
    private string _failure = "";
    private string _typed = "";
    private string _language = "";
    private int _entryOpenedFrame = -1;
    private bool _holdsKeyboard;

    /// <summary>The refusal shown with the choices, or null while they are not up.</summary>
    public string? Refusal => _choicesPanel is { GameObject.ActiveSelf: true } ? _reason!.Text : null;

    /// <summary>The code-entry screen is up.</summary>
    public bool EnteringCode => _entryPanel is { GameObject.ActiveSelf: true };

    /// <summary>The choices or the entry screen are up.</summary>
    public bool IsUp => Refusal is not null || EnteringCode;

    /// <summary>The code typed so far on the entry screen.</summary>
    public string TypedCode => _typed;

    /// <summary>The choices of the runtime, or null before any join was refused.</summary>
    public static JoinChoices? Of(Runtime runtime) =>
        GameObject.Find(runtime, ObjectName)?.GetComponent<JoinChoices>() is { IsDestroyed: false } found ? found : null;

    /// <summary>Shows why the join was refused (the online layer's <paramref name="failure"/>) with the choices of what to do instead.</summary>
    public static void Show(Runtime runtime, string failure, RoomJoiner joiner)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(failure);
        JoinChoices choices = Of(runtime) ?? Make(runtime);
        choices._joiner = joiner;
        choices._failure = failure;
        choices.ShowChoices();
        runtime.Log.Info("Shown: " + choices._reason!.Text);
    }

    private static JoinChoices Make(Runtime runtime)
    {
        var root = GameObject.Create(runtime, ObjectName);
        GameObject.DontDestroyOnLoad(root);
        var canvas = UiBuild.ScaledCanvas(root, SortingOrder);
        root.AddComponent<GraphicRaycaster>();
        var choices = root.AddComponent<JoinChoices>();

        var panel = DefaultControls.CreatePanel(canvas, new Vector2(640, 260), "Join refused");
        choices._choicesPanel = panel;
        choices._reason = Label(panel, new Vector2(600, 80), 24f, "Reason", new Vector2(0, 75));
        choices._reason.WordWrapping = true;
        choices._tryAnother = Button(panel, "Try another code", new Vector2(0, 0));
        choices._tryAnother.OnClick.AddListener(choices.OpenEntry);
        choices._tryAnotherLabel = choices._tryAnother.GetComponentInChildren<TextLabel>()!;
        var playOffline = Button(panel, "Play offline", new Vector2(0, -48));
        playOffline.OnClick.AddListener(choices.PlayOffline);
        choices._playOfflineLabel = playOffline.GetComponentInChildren<TextLabel>()!;
        choices._choicesHint = Label(panel, new Vector2(600, 30), 16f, "Hint", new Vector2(0, -105));
        choices._choicesHint.Color = new Color(200, 200, 210);
        panel.GameObject.SetActive(false);

        var entry = DefaultControls.CreatePanel(canvas, new Vector2(640, 220), "Join code entry");
        choices._entryPanel = entry;
        choices._entryPrompt = Label(entry, new Vector2(600, 40), 24f, "Prompt", new Vector2(0, 60));
        choices._code = Label(entry, new Vector2(600, 60), 40f, "Code", new Vector2(0, 0));
        choices._entryHint = Label(entry, new Vector2(600, 30), 16f, "Hint", new Vector2(0, -80));
        choices._entryHint.Color = new Color(200, 200, 210);
        entry.GameObject.SetActive(false);
        return choices;
    }

    protected override void Update()
    {
        bool choosing = Refusal is not null;
        bool entering = EnteringCode;
        // A code is typed with letter keys that are also the game's (N opens the map): the entry owns the keyboard.
        HoldKeyboard(entering);
        if (!choosing && !entering)
        {
            return;
        }

        string language = LocalizationManager.Of(Runtime).CurrentLanguage;
        if (language != _language)
        {
            Relabel(language);
        }

        // Escape and P belong to these screens: the pause menu, which reads them after this, is told to let them be.
        CapturedKeyboard keys = Runtime.Input.CapturedKeyboard;
        bool escape = keys.GetKeyDown(Key.Escape);
        if (escape || keys.GetKeyDown(Key.P))
        {
            MappedUseMenusSystem.Instance?.ConsumeInput();
        }

        if (!entering || Runtime.Time.FrameCount == _entryOpenedFrame)
        {
            return;
        }

        if (escape)
        {
            ShowChoices();
        }
        else if (keys.GetKeyDown(Key.Enter) || keys.GetKeyDown(Key.KeypadEnter))
        {
            Join();
        }
        else if (keys.GetKeyDown(Key.Backspace) && _typed.Length > 0)
        {
            SetTyped(_typed[..^1]);
        }
        else if (TypedCharacter(keys) is char typed && _typed.Length < CodeLength)
        {
            SetTyped(_typed + typed);
        }
    }

    // The letter or digit whose key went down this frame; join codes are upper case whatever the shift keys say.
    private static char? TypedCharacter(CapturedKeyboard keys)
    {
        for (Key key = Key.A; key <= Key.Z; key++)
        {
            if (keys.GetKeyDown(key))
            {
                return (char)('A' + (key - Key.A));
            }
        }

        for (Key key = Key.D0; key <= Key.D9; key++)
        {
            if (keys.GetKeyDown(key))
            {
                return (char)('0' + (key - Key.D0));
            }
        }

        for (Key key = Key.Keypad0; key <= Key.Keypad9; key++)
        {
            if (keys.GetKeyDown(key))
            {
                return (char)('0' + (key - Key.Keypad0));
            }
        }

        return null;
    }

    private void HoldKeyboard(bool hold)
    {
        if (hold != _holdsKeyboard)
        {
            _holdsKeyboard = hold;
            Runtime.Input.KeyboardCaptured = hold;
        }
    }

    protected override void OnDisable() => HoldKeyboard(false);

    private void ShowChoices()
    {
        _entryPanel!.GameObject.SetActive(false);
        _choicesPanel!.GameObject.SetActive(true);
        Relabel(LocalizationManager.Of(Runtime).CurrentLanguage);
        EventSystem.CurrentOf(Runtime)?.SetSelectedGameObject(_tryAnother!.GameObject);
    }

    private void OpenEntry()
    {
        _choicesPanel!.GameObject.SetActive(false);
        // No button stays selected, so Enter is the entry's own.
        EventSystem.CurrentOf(Runtime)?.SetSelectedGameObject(null);
        SetTyped("");
        _entryPanel!.GameObject.SetActive(true);
        Relabel(LocalizationManager.Of(Runtime).CurrentLanguage);
        // The press that chose the entry is not read again by it.
        _entryOpenedFrame = Runtime.Time.FrameCount;
        Runtime.Log.Info("Entering another join code.");
    }

    private void Join()
    {
        if (_typed.Length < CodeLength || _joiner is not { IsDestroyed: false } joiner)
        {
            return;
        }

        Close();
        joiner.JoinAgain(_typed);
    }

    private void PlayOffline()
    {
        if (_joiner is not { IsDestroyed: false } joiner)
        {
            return;
        }

        Close();
        joiner.PlayOffline();
    }

    private void Close()
    {
        _choicesPanel!.GameObject.SetActive(false);
        _entryPanel!.GameObject.SetActive(false);
        EventSystem.CurrentOf(Runtime)?.SetSelectedGameObject(null);
    }

    private void SetTyped(string typed)
    {
        _typed = typed;
        _code!.Text = typed.Length < CodeLength ? typed + "_" : typed;
    }

    private void Relabel(string language)
    {
        _language = language;
        _reason!.Text = GameTexts.Format(Runtime, GameTexts.CouldNotJoin, GameTexts.Reason(Runtime, _failure));
        _tryAnotherLabel!.Text = Text(TryAnotherCodeTerm, "Try another code");
        _playOfflineLabel!.Text = Text(PlayOfflineTerm, "Play offline");
        _choicesHint!.Text = Text(ChoicesHintTerm, "Up / Down: choose    Enter: confirm");
        _entryPrompt!.Text = Text(EnterCodeTerm, "Type the join code of the room:");
        _entryHint!.Text = Text(EntryHintTerm, "Enter: join    Backspace: delete    Escape: back");
    }

    private string Text(string term, string english) => LocalizationManager.Of(Runtime).Translate(term, GameTexts.Category, english);

    private static TextLabel Label(Component parent, Vector2 size, float fontSize, string name, Vector2 position)
    {
        var label = DefaultControls.CreateText(parent, "", size, fontSize, name);
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RectTransform.AnchoredPosition = position;
        return label;
    }

    private static Button Button(Component parent, string name, Vector2 position)
    {
        var button = DefaultControls.CreateButton(parent, "", name);
        var rect = button.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(260, 40);
        rect.AnchoredPosition = position;
        button.Colors = ColorBlock.DefaultColorBlock with { SelectedColor = SelectedTint, HighlightedColor = SelectedTint };
        return button;
    }
}
