using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;

namespace App.Demo;

/// <summary>
/// The texts the game shows over the world: a status line in the top-left corner (the room's join code) and a notice
/// in the middle of the screen (why a join failed, that the host left) that stays until the player presses Enter, and
/// a short message at the bottom (saved, loaded). F2 switches the language of the game's texts.
/// Lives across scene loads. Main thread only.
/// </summary>
public sealed class GameHud : Component
{
    /// <summary>
    /// The notice sorts above the dialog screen and the game windows (150), so that a notice raised while one is open
    /// (the host left mid-conversation) is seen; the loading screen (1000) still covers it.
    /// </summary>
    public const int NoticeSortingOrder = 200;

    private TextLabel? _status;
    private Image? _noticePanel;
    private TextLabel? _notice;
    private TextLabel? _noticeHint;
    private TextLabel? _toast;
    private double _toastUntil;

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
        var scaler = GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;

        _status = DefaultControls.CreateText(canvas, "", new Vector2(700, 40), 26f, "Status");
        _status.Color = Color.White;
        Place(_status.RectTransform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(12, -44));

        _noticePanel = DefaultControls.CreatePanel(canvas, new Vector2(640, 180), "Notice");
        Place(_noticePanel.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero);
        var noticeCanvas = _noticePanel.GameObject.AddComponent<Canvas>();
        noticeCanvas.OverrideSorting = true;
        noticeCanvas.SortingOrder = NoticeSortingOrder;
        _notice = DefaultControls.CreateText(_noticePanel, "", Vector2.Zero, 24f, "Message");
        _notice.Color = Color.White;
        _notice.WordWrapping = true;
        _notice.Alignment = TextAnchor.MiddleCenter;
        DefaultControls.Stretch(_notice.RectTransform, new Vector2(24, 50), new Vector2(-24, -20));
        _noticeHint = DefaultControls.CreateText(_noticePanel, "", Vector2.Zero, 18f, "Hint");
        _noticeHint.Color = new Color(200, 200, 210);
        _noticeHint.Alignment = TextAnchor.MiddleCenter;
        DefaultControls.Stretch(_noticeHint.RectTransform, new Vector2(24, 14), new Vector2(-24, -140));
        _noticePanel.GameObject.SetActive(false);

        _toast = DefaultControls.CreateText(canvas, "", new Vector2(600, 40), 24f, "Toast");
        _toast.Color = Color.White;
        _toast.Alignment = TextAnchor.MiddleCenter;
        Place(_toast.RectTransform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 40));
    }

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
        var localization = Engine.Localization.LocalizationManager.Of(Runtime);
        IReadOnlyList<string> languages = localization.Languages;
        int current = 0;
        for (int i = 0; i < languages.Count; i++)
        {
            if (string.Equals(languages[i], localization.CurrentLanguage, StringComparison.OrdinalIgnoreCase))
            {
                current = i;
            }
        }

        localization.SetLanguage(languages[(current + 1) % languages.Count]);
        Runtime.Log.Info("Language: " + localization.CurrentLanguage);
        ShowToast(GameTexts.Get(Runtime, GameTexts.Language));
        if (Notice is not null)
        {
            _noticeHint!.Text = GameTexts.Get(Runtime, GameTexts.PressEnterToClose);
        }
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

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 position)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
    }
}
