using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front.Screens;

namespace Gameplay.Front.Hud;

/// <summary>
/// The texts the game shows over the world, each in its region of the <see cref="HudLayout"/>: the key-help strip
/// along the top, a status line below it (the room's join code) and a notice
/// in the middle of the screen (why a join failed, that the host left) that stays until the player presses Enter, and
/// a short message at the bottom (saved, loaded). F2 switches the language of the game's texts.
/// Lives across scene loads. Main thread only.
/// </summary>
[FormerName("App.Demo.GameHud", "Stompler")]
public sealed class GameHud : Component
{
    /// <summary>
    /// The notice sorts above the dialog screen and the game windows (150), so that a notice raised while one is open
    /// (the host left mid-conversation) is seen; the loading screen (1000) still covers it.
    /// </summary>
    public const int NoticeSortingOrder = 200;

    /// <summary>The layout of the help strip, the status line, the notice and the message.</summary>
    public const string LayoutPath = "ui/GameHud";

    private readonly List<HelpStrip> _helpPieces = new();
    private readonly System.Text.StringBuilder _helpText = new();
    private TextLabel? _help;
    private TextLabel? _status;
    private Image? _noticePanel;
    private TextLabel? _notice;
    private TextLabel? _noticeHint;
    private TextLabel? _toast;
    private double _toastUntil;
    private Action? _onLanguageChanged;

    /// <summary>The status line; empty when none is shown.</summary>
    public string Status => _status?.Text ?? "";

    /// <summary>The notice being shown, or null.</summary>
    public string? Notice => _noticePanel is { GameObject.ActiveSelf: true } ? _notice!.Text : null;

    /// <summary>The HUD of the runtime, made on first use.</summary>
    public static GameHud Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (GameObject.Find(runtime, "HUD")?.GetComponent<GameHud>() is { IsDestroyed: false } found)
        {
            return found;
        }

        var holder = GameObject.Create(runtime, "HUD");
        GameObject.DontDestroyOnLoad(holder);
        return holder.AddComponent<GameHud>();
    }

    protected override void Awake()
    {
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = 100;
        HudLayout layout = HudLayout.Of(Runtime);
        HudLayout.Scale(GameObject.AddComponent<CanvasScaler>());

        // The texts' look is the layout's; where each stands is the HUD layout's, which follows the screen. The texts
        // join the HUD's own canvas, where the layout's placement finds them.
        RectTransform texts = UiTemplates.Copy<RectTransform>(Runtime, LayoutPath, Transform);
        while (texts.Transform.ChildCount > 0)
        {
            texts.Transform.GetChild(0).SetParent(Transform, false);
        }

        EngineObject.DestroyImmediate(texts.GameObject);
        _help = Label("Help strip");
        layout.Place(HudElement.HelpStrip, _help.RectTransform);
        _status = Label("Status");
        layout.Place(HudElement.Status, _status.RectTransform);
        _noticePanel = Transform.Find("Notice")?.GetComponent<Image>()
            ?? throw new InvalidOperationException($"The layout '{LayoutPath}' has no \"Notice\" with an Image.");
        _notice = Label("Notice/Message");
        _noticeHint = Label("Notice/Hint");
        _toast = Label("Toast");
        layout.Place(HudElement.Toast, _toast.RectTransform);

        // The tracker grows with its quests; its region clips what does not fit.
        var trackerRegion = DefaultControls.CreatePanel(canvas, Vector2.Zero, "Quest HUD region");
        trackerRegion.Color = new Color(0, 0, 0, 0);
        trackerRegion.RaycastTarget = false;
        trackerRegion.GameObject.AddComponent<RectMask2D>();
        layout.Place(HudElement.QuestTracker, trackerRegion.RectTransform);

        _onLanguageChanged = ShowHelp;
        Engine.Localization.LocalizationManager.Of(Runtime).LanguageChanged += _onLanguageChanged;
    }

    protected override void OnDestroy()
    {
        if (_onLanguageChanged is not null)
        {
            Engine.Localization.LocalizationManager.Of(Runtime).LanguageChanged -= _onLanguageChanged;
        }
    }

    /// <summary>The rect the quest tracker goes under, clipped to the tracker's region.</summary>
    public RectTransform QuestTrackerRegion =>
        GameObject.Transform.Find("Quest HUD region")?.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException("The HUD has no quest region.");

    protected override void LateUpdate() => HudLayout.Of(Runtime).Record();

    protected override void Update()
    {
        if (_toast!.Text.Length > 0 && Runtime.Time.RealtimeSinceStartup >= _toastUntil)
        {
            _toast.Text = "";
        }

        if (Runtime.Input.GetKeyDown(Key.F2))
        {
            NextLanguage();
        }

        if (Notice is not null && (Runtime.Input.GetKeyDown(Key.Enter) || Runtime.Input.GetKeyDown(Key.KeypadEnter)))
        {
            DismissNotice();
        }
    }

    /// <summary>Shows the game's texts in the next language there is a table for, and says which.</summary>
    public void NextLanguage()
    {
        Runtime.Log.Info("Language: " + Engine.Localization.LocalizationManager.Of(Runtime).NextLanguage());
        ShowToast(GameTexts.Get(Runtime, GameTexts.Language));
        if (Notice is not null)
        {
            _noticeHint!.Text = GameTexts.Get(Runtime, GameTexts.PressEnterToClose);
        }
    }

    /// <summary>The key-help strip along the top; empty when none is shown.</summary>
    public string Help => _help?.Text ?? "";

    /// <summary>Adds a piece of key help to the strip along the top.</summary>
    public void AddHelp(HelpStrip piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        if (_helpPieces.Contains(piece))
        {
            return;
        }

        int at = _helpPieces.Count;
        while (at > 0 && _helpPieces[at - 1].Order > piece.Order)
        {
            at--;
        }

        _helpPieces.Insert(at, piece);
        ShowHelp();
    }

    /// <summary>Takes a piece of key help out of the strip.</summary>
    public void RemoveHelp(HelpStrip piece)
    {
        if (_helpPieces.Remove(piece))
        {
            ShowHelp();
        }
    }

    // A piece's text is its own term of the UI texts, shown as it is where no table has it.
    private void ShowHelp()
    {
        if (_help is null)
        {
            return;
        }

        var localization = Engine.Localization.LocalizationManager.Of(Runtime);
        _helpText.Clear();
        for (int i = 0; i < _helpPieces.Count; i++)
        {
            string text = _helpPieces[i].Text;
            if (text.Length > 0)
            {
                _helpText.Append(_helpText.Length > 0 ? "    " : "").Append(localization.Translate(text, "UI", text));
            }
        }

        _help.Text = _helpText.ToString();
    }

    public void SetStatus(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _status!.Text = text;
    }

    /// <summary>Shows <paramref name="text"/> in the middle of the screen, replacing any notice shown, until dismissed.</summary>
    public void ShowNotice(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _notice!.Text = text;
        _noticeHint!.Text = GameTexts.Get(Runtime, GameTexts.PressEnterToClose);
        _noticePanel!.GameObject.SetActive(true);
        Runtime.Log.Info("Shown: " + text);
    }

    /// <summary>The short message shown at the bottom of the screen for a few seconds; empty when none.</summary>
    public string Toast => _toast?.Text ?? "";

    /// <summary>Shows <paramref name="text"/> at the bottom of the screen for <see cref="ToastSeconds"/>.</summary>
    public void ShowToast(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _toast!.Text = text;
        _toastUntil = Runtime.Time.RealtimeSinceStartup + ToastSeconds;
    }

    public const double ToastSeconds = 2.5;

    public void DismissNotice() => _noticePanel!.GameObject.SetActive(false);

    private TextLabel Label(string path) =>
        Transform.Find(path)?.GetComponent<TextLabel>()
        ?? throw new InvalidOperationException($"The layout '{LayoutPath}' has no \"{path}\" with a TextLabel.");
}
