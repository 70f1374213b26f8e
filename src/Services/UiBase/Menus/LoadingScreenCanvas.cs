using System.Globalization;
using Engine;
using Engine.Localization;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Util.Build;
using GameEvents;
using GameSingletons;
using QueuedLoadEvents;

namespace Services.UiBase.Menus;

/// <summary>
/// The black panel over the game while the loading queue runs: it fades in (holding the queue back until the screen
/// is black, so nothing of a half-loaded scene shows), shows "Loading" with dots, and fades out a few frames after the
/// queue ends. Other code can suppress it, show it partly transparent, or hold the fade-out back. The queue is never
/// held for ever: the hold ends when the screen is black, hidden, disabled or destroyed, and at the latest after
/// <see cref="MaxQueuePauseSeconds"/> of real time. Lives across scene loads. Main thread only; the static members
/// read the current runtime.
/// </summary>
public class LoadingScreenCanvas : GameSingleton<LoadingScreenCanvas>
{
    /// <summary>The longest the fade-in holds the loading queue back, in seconds of real time.</summary>
    public const double MaxQueuePauseSeconds = 5;

    /// <summary>The localisation term of the loading text, in the category "UI".</summary>
    public const string LoadingTerm = "Loading";

    /// <summary>The full-screen panel; only its alpha changes, its colour stays black.</summary>
    public Image? Background;

    /// <summary>"Loading" with dots.</summary>
    public TextLabel? LoadingText;

    /// <summary>The texts of the queued steps, in builds that show them.</summary>
    public TextLabel? LoadingInfo;

    /// <summary>Alpha gained per second of unscaled time; 0 or less shows the screen black at once.</summary>
    public float FadeInSpeed = 1f;

    /// <summary>Alpha lost per second of unscaled time; 0 or less hides the screen at once.</summary>
    public float FadeOutSpeed = 1f;

    /// <summary>Alpha of the partly transparent screen.</summary>
    public float TransparentAlpha = 0.75f;

    /// <summary>Seconds of real time between dot steps.</summary>
    public float NextDotTime = 0.25f;

    /// <summary>Frames to wait after the queue ended before fading out.</summary>
    public int StartFadeOutAfterFrames = 3;

    private float targetAlpha = 1f;
    private double nextDot;
    private int dots;
    private int waitForFrameCount;
    private bool _holdingQueue;
    private double _holdReleaseTime;
    private string _loadingWord = LoadingTerm;
    private Action? _onLoadingStarted;
    private Action? _onLoadingEnded;

    /// <summary>Any target answering true holds the fade-out back for that frame.</summary>
    public static GameEventReturn<bool> Event_ShouldWaitToFadeOut => LoadingScreenShared.Of(Runtime.Current).ShouldWaitToFadeOut;

    /// <summary>Any target answering true hides the screen at once instead of showing or fading it.</summary>
    public static GameEventReturn<bool> Event_ShouldSuppressLoadingScreen => LoadingScreenShared.Of(Runtime.Current).ShouldSuppressLoadingScreen;

    /// <summary>The current phase.</summary>
    public static LoadingScreenState State => LoadingScreenShared.Of(Runtime.Current).State;

    /// <summary>The canvas exists and its object is active in the hierarchy.</summary>
    public static bool IsLoadingScreenActive => Instance is { GameObject.ActiveInHierarchy: true };

    /// <summary>A target answering true makes the screen partly transparent and skips the fade-in.</summary>
    public GameEventReturn<bool> Event_TransparentLoadingScreen { get; } = new(false);

    /// <summary>The number of dots shown, 0 to 4.</summary>
    public int Dots => dots;

    /// <summary>Hides the screen now and lets the loading queue go on.</summary>
    public void HideImmediately()
    {
        targetAlpha = 0f;
        waitForFrameCount = 0;
        SetState(LoadingScreenState.FadingOutBlack);
        if (Background is { IsDestroyed: false } panel)
        {
            panel.Alpha = 0f;
        }

        ReleaseQueue();
        if (QueuedLoadEventsSystem.Instance is { } queue)
        {
            queue.PauseLoadingEvents = false;
        }

        GameObject.SetActive(false);
    }

    protected override void Awake()
    {
        base.Awake();
        if (Transform.Parent is null)
        {
            DontDestroyOnLoad(GameObject);
        }

        SetState(LoadingScreenState.FadingOutBlack);
        _onLoadingStarted = OnEvent_LoadingStarted;
        _onLoadingEnded = OnEvent_LoadingEnded;
        QueuedLoadEventsSystem.Event_LoadingStarted.AddTarget(_onLoadingStarted, RunFirst: true);
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(_onLoadingEnded, RunFirst: true);
        if (VKBuildSettings.Instance is { } build)
        {
            UiBaseLog.Of(this).Info("Build: " + build.GetVersionAndDateText().ReplaceLineEndings(" ").Trim(), this);
        }

        _loadingWord = LocalizationManager.Of(Runtime).Translate(LoadingTerm, "UI", LoadingTerm, "Loading game");
        if (LoadingInfo is { IsDestroyed: false } info)
        {
            info.Text = _loadingWord;
            info.ForceMeshUpdate();
        }
    }

    protected override void OnDisable() => ReleaseQueue();

    protected override void OnDestroy()
    {
        ReleaseQueue();
        QueuedLoadEventsSystem.Event_LoadingStarted.RemoveTarget(_onLoadingStarted);
        QueuedLoadEventsSystem.Event_LoadingEnded.RemoveTarget(_onLoadingEnded);
        base.OnDestroy();
    }

    protected override void Update()
    {
        var time = Runtime.Time;
        switch (State)
        {
            case LoadingScreenState.FadingInBlack:
                time.TimeScale = 0f;
                float alpha = FadeInSpeed > 0f ? PanelAlpha + (time.UnscaledDeltaTime * FadeInSpeed) : float.PositiveInfinity;
                if (alpha > targetAlpha)
                {
                    SetState(LoadingScreenState.Black);
                    ReleaseQueue();
                    alpha = targetAlpha;
                }
                else if (_holdingQueue && time.RealtimeSinceStartup >= _holdReleaseTime)
                {
                    UiBaseLog.Of(this).Warning(
                        "Loading screen " + GameObject + " did not fade in within "
                        + MaxQueuePauseSeconds.ToString(CultureInfo.InvariantCulture) + " s; loading goes on.", this);
                    ReleaseQueue();
                }

                SetPanelAlpha(alpha);
                ShowTexts(false);
                break;

            case LoadingScreenState.Black:
                time.TimeScale = 0f;
                ShowTexts(true);
                if (time.RealtimeSinceStartup > nextDot)
                {
                    StepDots();
                }

                break;

            default:
                ShowTexts(false);
                if (Event_ShouldWaitToFadeOut.Invoke())
                {
                    return;
                }

                if (waitForFrameCount > 0)
                {
                    waitForFrameCount--;
                    return;
                }

                float speed = SetLoadingScreenFadeout.Instance is { } fadeout ? fadeout.FadeoutSpeed : FadeOutSpeed;
                float faded = speed > 0f ? PanelAlpha - (speed * time.UnscaledDeltaTime) : 0f;
                SetPanelAlpha(faded);
                if (faded <= 0f)
                {
                    GameObject.SetActive(false);
                }

                break;
        }
    }

    private float PanelAlpha => Background is { IsDestroyed: false } panel ? panel.Alpha : 0f;

    private void OnEvent_LoadingStarted()
    {
        if (Event_ShouldSuppressLoadingScreen.Invoke())
        {
            HideImmediately();
            return;
        }

        GameObject.SetActive(true);
        if (Event_TransparentLoadingScreen.Invoke())
        {
            targetAlpha = TransparentAlpha;
            SetPanelColor(TransparentAlpha);
            SetState(LoadingScreenState.Black);
        }
        else
        {
            targetAlpha = 1f;
            SetState(LoadingScreenState.FadingInBlack);
            SetPanelColor(0f);

            // A canvas that cannot run its fade (under an inactive parent, or switched off) never holds the queue.
            if (IsActiveAndEnabled)
            {
                HoldQueue();
            }
        }

        Update();
    }

    private void OnEvent_LoadingEnded()
    {
        if (Event_ShouldSuppressLoadingScreen.Invoke())
        {
            HideImmediately();
            return;
        }

        waitForFrameCount = StartFadeOutAfterFrames;
        SetState(LoadingScreenState.FadingOutBlack);
    }

    private void HoldQueue()
    {
        if (QueuedLoadEventsSystem.Instance is not { } queue)
        {
            return;
        }

        queue.PauseLoadingEvents = true;
        _holdingQueue = true;
        _holdReleaseTime = Runtime.Time.RealtimeSinceStartup + MaxQueuePauseSeconds;
    }

    // Lets the queue go on when this screen is what holds it.
    private void ReleaseQueue()
    {
        if (!_holdingQueue)
        {
            return;
        }

        _holdingQueue = false;
        if (QueuedLoadEventsSystem.Instance is { } queue)
        {
            queue.PauseLoadingEvents = false;
        }
    }

    private void StepDots()
    {
        dots = dots >= 4 ? 0 : dots + 1;
        if (LoadingText is { IsDestroyed: false } text)
        {
            text.Text = _loadingWord + new string('.', dots);
        }

        if (LoadingInfo is { IsDestroyed: false } info)
        {
            bool show = (VKBuildSettings.Instance?.ShowLoadingMessages ?? false) || Runtime.IsEditor;
            info.Text = show && QueuedLoadEventsSystem.Instance is { } queue ? "\n" + queue.GetNextQueuedEventText() : "";
        }

        nextDot = Runtime.Time.RealtimeSinceStartup + NextDotTime;
    }

    private void ShowTexts(bool show)
    {
        if (LoadingText is { IsDestroyed: false } text)
        {
            text.Enabled = show;
        }

        if (LoadingInfo is { IsDestroyed: false } info)
        {
            info.Enabled = show;
        }
    }

    private void SetPanelColor(float alpha)
    {
        if (Background is { IsDestroyed: false } panel)
        {
            panel.Color = Engine.Rendering.Color.Black;
            panel.Alpha = alpha;
        }
    }

    private void SetPanelAlpha(float alpha)
    {
        if (Background is { IsDestroyed: false } panel)
        {
            panel.Alpha = alpha;
        }
    }

    private void SetState(LoadingScreenState state) => LoadingScreenShared.Of(Runtime).State = state;
}
