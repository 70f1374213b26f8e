using System.Collections;
using System.Numerics;
using Engine;
using Engine.Lifecycle;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Engine.UI.Text;
using QueuedLoadEvents;
using Services.Effects.Audio;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Dialogs;

/// <summary>
/// The game-over banner: after <see cref="PopupDelay"/> seconds of real time it plays its sound, grows its background
/// over 4 s while both texts fade in over 2 s, and closes itself when the background is done. Real time throughout,
/// so a paused game still sees it. Main thread only.
/// </summary>
public class GameOverPopup : MenuScreen
{
    /// <summary>How long the background takes to open, in seconds of real time.</summary>
    public const float RevealSeconds = 4f;

    /// <summary>How long the texts take to fade in, in seconds of real time.</summary>
    public const float TextFadeSeconds = 2f;

    public TextLabel? GameOverMainText;

    public TextLabel? GameOverSubText;

    public RectTransform? Background;

    public SoundEvent? GameOverSound;

    public float PopupDelay = 2f;

    private Color mainTextStartColor;
    private Color subTextStartColor;
    private Tween? backgroundTween;
    private Tween? mainTextTween;
    private Tween? subTextTween;
    private bool playGameOverSound;
    private Action? _onLoadingStarted;

    /// <summary>The running reveal, or none.</summary>
    public Coroutine? GameOverCoroutine { get; private set; }

    /// <summary>Raised when the reveal plays its sound (whether or not a sound is set).</summary>
    public event Action? SoundPlayed;

    public void Setup(string mainText, string subText, bool playSound)
    {
        playGameOverSound = playSound;
        SetText(GameOverMainText, mainText);
        SetText(GameOverSubText, subText);
        GameOverSubText?.GameObject.SetActive(!string.IsNullOrEmpty(subText));
        if (Background is { IsDestroyed: false } background)
        {
            background.Transform.LocalScale = new Vector3(1, 0, 1);
        }

        SetColor(GameOverMainText, default);
        SetColor(GameOverSubText, default);
        if (GameOverCoroutine is not null)
        {
            StopCoroutine(GameOverCoroutine);
        }

        KillTweens();
        GameOverCoroutine = StartCoroutine(Reveal());
    }

    /// <summary>The background is fully open: the banner hides and closes its holder.</summary>
    public void TweenComplete()
    {
        GameOverCoroutine = null;
        GameObject.SetActive(false);
        CloseMenuHolder();
    }

    protected override void Awake()
    {
        base.Awake();
        _onLoadingStarted = OnLoadingStarted;
        QueuedLoadEventsSystem.Event_LoadingStarted.AddTarget(_onLoadingStarted);
        mainTextStartColor = GameOverMainText?.Color ?? Color.White;
        subTextStartColor = GameOverSubText?.Color ?? Color.White;
    }

    protected override void OnDestroy()
    {
        QueuedLoadEventsSystem.Event_LoadingStarted.RemoveTarget(_onLoadingStarted);
        base.OnDestroy();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (backgroundTween is not null)
        {
            KillTweens();
        }
    }

    private IEnumerator Reveal()
    {
        yield return new WaitForSecondsRealtime(PopupDelay);
        if (playGameOverSound)
        {
            if (GameOverSound is not null)
            {
                AudioEventSystem.PostEvent2d(GameOverSound);
            }

            SoundPlayed?.Invoke();
        }

        if (Background is { IsDestroyed: false } background)
        {
            backgroundTween = background.Transform.TweenScale(Vector3.One, RevealSeconds).SetEase(Ease.OutCirc).SetUpdate(true)
                .OnComplete(TweenComplete);
        }
        else
        {
            yield return new WaitForSecondsRealtime(RevealSeconds);
            TweenComplete();
        }

        if (GameOverMainText is { IsDestroyed: false } main)
        {
            mainTextTween = main.TweenColor(mainTextStartColor, TextFadeSeconds).SetUpdate(true);
        }

        if (GameOverSubText is { IsDestroyed: false } sub)
        {
            subTextTween = sub.TweenColor(subTextStartColor, TextFadeSeconds).SetUpdate(true);
        }
    }

    private void KillTweens()
    {
        backgroundTween?.Kill();
        mainTextTween?.Kill();
        subTextTween?.Kill();
        backgroundTween = mainTextTween = subTextTween = null;
    }

    private void OnLoadingStarted()
    {
        if (MenuHolder is { IsDestroyed: false } holder && ReferenceEquals(holder.ActiveScreen, this))
        {
            GameObject.SetActive(false);
            holder.CloseMenuHolder();
        }
    }

    private static void SetText(TextLabel? label, string? text)
    {
        if (label is { IsDestroyed: false })
        {
            label.Text = text ?? "";
        }
    }

    private static void SetColor(TextLabel? label, Color color)
    {
        if (label is { IsDestroyed: false })
        {
            label.Color = color;
        }
    }
}
