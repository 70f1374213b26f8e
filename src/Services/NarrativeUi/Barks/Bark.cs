using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Lifecycle;
using Engine.Tweens;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Characters.Animation;
using Services.Input.Users;
using Services.NarrativeUi.Dialog;
using Services.World;

namespace Services.NarrativeUi.Barks;

/// <summary>
/// One pooled bubble over a barker: pops in, types its text, waits a time that grows with the text and fades out,
/// following the barker's screen point after the camera has moved. Timers run on scaled game time. Main thread only.
/// Its steps run in its own update with buffers kept across bubbles, so a shown bubble allocates nothing once warmed up.
/// </summary>
public class Bark : Component, OnPooledInterface, OnUnPooledInterface
{
    /// <summary>Where a bubble whose barker is off screen is parked.</summary>
    public static readonly Vector3 ParkedPosition = new(-1000f, -1000f, 0f);

    public TextLabel? BarkText;
    public Image? BarkBackground;
    public Vector2 BackgroundPadding;

    /// <summary>Upward screen offset, in canvas units.</summary>
    public float OffsetY;

    /// <summary>Fade out by itself after the text is typed; set from the entry.</summary>
    public bool FadeAfterTime = true;

    public float DefaultFadeOutPause = 1.5f;
    public float DynamicFadeOutPausePerCharacter = 0.02f;
    public float BackgroundMoveTime = 0.3f;
    public float FadeTime = 0.3f;
    public Ease easeType = Ease.OutCubic;

    private readonly List<DialogCommand> commands = new();
    private readonly System.Text.StringBuilder _markup = new();
    private RectTransform? rect;
    private CanvasGroup? canvasGroup;
    private Canvas? canvas;
    private Vector3 barkPositionOffset;
    private Action<CameraBrain>? _onCamera;
    private Action? _fade;
    private DialogAnimator? _animator;
    private bool _pooling;

    // What the bubble does in its update, and the scaled seconds it has done it.
    private Step _step;
    private float _stepSeconds;
    private bool _typing;
    private bool _typingLaidOut;
    private Vector3 _fadeFromScale;
    private float _fadeFromAlpha;

    private enum Step
    {
        None,
        PopIn,
        Typing,
        FadePause,
        FadeOut,
    }

    public BarkEntry? BarkEntry { get; private set; }

    public Transform? BarkPosition { get; private set; }

    public NetGameObject? Barker { get; private set; }

    /// <summary>The typewriter of the text, once the pop-in has ended.</summary>
    public DialogAnimator? Animator { get; private set; }

    /// <summary>The seconds the bubble waits after typing before it fades.</summary>
    public float FadeOutPause => DefaultFadeOutPause + (DynamicFadeOutPausePerCharacter * (BarkText?.Text.Length ?? 0));

    /// <summary>Shows the next text of <paramref name="entry"/> over <paramref name="barkPosition"/>.</summary>
    public void InitializeBark(BarkEntry entry, Transform? barkPosition, NetGameObject? barker, Vector3 barkOffset)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Barker = barker;
        BarkEntry = entry;
        BarkPosition = barkPosition;
        barkPositionOffset = barkOffset;
        FadeAfterTime = !entry.NoFadeAfterTime;
        if (entry.Animation is { } animation && IsAlive(barker)
            && barker.GetComponent<HasChildAnimatedModelInterface>() is { Model: { IsDestroyed: false } model })
        {
            _ = model.PlayPlayableAnimationClip(animation, -1, default, null);
        }

        DialogUtility.ProcessCommands(entry.GetLocalizedNextBark(), commands, _markup, out string clean, DialogUISettings.Instance);
        RichUtility.SetTextWithPrompt(BarkText, clean);
        SetBackgroundSize();
        _typing = false;
        StartPopIn();
        UpdatePosition();
    }

    /// <summary>Sizes the background to the text's rendered size plus the padding.</summary>
    public void SetBackgroundSize()
    {
        if (BarkText is null)
        {
            return;
        }

        BarkText.ForceMeshUpdate();
        if (BarkBackground is not null && BarkBackground.GetComponent<RectTransform>() is { } background)
        {
            background.SizeDelta = new Vector2(BarkText.PreferredWidth, BarkText.PreferredHeight) + BackgroundPadding;
        }
    }

    /// <summary>After the typing: waits, then fades out and returns to the pool (only when fading after time).</summary>
    public void Fade()
    {
        if (_step is Step.FadePause or Step.FadeOut)
        {
            _step = Step.None;
        }

        if (FadeAfterTime && GameObject.ActiveInHierarchy)
        {
            Begin(Step.FadePause);
        }
    }

    /// <summary>Returns the bubble to the pool.</summary>
    public void Pool()
    {
        if (!_pooling)
        {
            GameObjectPoolingSystem.PoolGameObject(GameObject);
        }
    }

    public void OnUnpooled()
    {
        _pooling = false;
        StopFade();
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 1f;
        }
    }

    public void OnPooled()
    {
        _pooling = true;
        StopFade();
        _step = Step.None;
        _typing = false;
        Animator = null;
        if (BarksUI.Instance is { } ui && IsAlive(Barker))
        {
            ui.RemoveBark(Barker, this);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        rect = GetComponent<RectTransform>();
        canvasGroup = GetComponent<CanvasGroup>();
        _fade = Fade;
        _onCamera = _ => UpdatePosition();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        canvas = GetComponentInParent<Canvas>();
        CameraBrainUpdates.Add(Runtime, _onCamera!);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        CameraBrainUpdates.Remove(Runtime, _onCamera);
    }

    protected override void Update()
    {
        base.Update();
        if (!_pooling && (!IsAlive(Barker) || !Barker.GameObject.ActiveInHierarchy))
        {
            Pool();
            return;
        }

        if (!_pooling)
        {
            Run(Time.DeltaTime);
        }
    }

    /// <summary>Follows the barker's point, or parks the bubble off screen while that point is out of view.</summary>
    public void UpdatePosition()
    {
        if (BarkPosition is null || BarkPosition.IsDestroyed)
        {
            return;
        }

        Vector3 world = BarkPosition.Position + barkPositionOffset;
        if (MainCamera.TryGetScreenPos(world, out Vector2 screen))
        {
            float scale = canvas?.ScaleFactor ?? 1f;
            Transform.Position = new Vector3(screen.X, screen.Y + (OffsetY * scale), 0f);
        }
        else
        {
            Transform.Position = ParkedPosition;
        }
    }

    private void StartPopIn()
    {
        if (BarkText is not null)
        {
            BarkText.MaxVisibleCharacters = 0;
        }

        Animator = null;
        Transform? background = BarkBackground?.Transform;
        if (background is null || BackgroundMoveTime <= 0f)
        {
            _step = Step.None;
            StartTyping();
            return;
        }

        background.LocalScale = Vector3.Zero;
        Begin(Step.PopIn);
    }

    private void StartTyping()
    {
        if (_pooling || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (BarkText is not null)
        {
            BarkText.MaxVisibleCharacters = int.MaxValue;
        }

        GameObject? speaker = IsAlive(Barker) ? Barker.GameObject : null;
        if (_animator is null)
        {
            _animator = new DialogAnimator(BarkText, commands, speaker);
        }
        else
        {
            _animator.Reset(BarkText, commands, speaker);
        }

        Animator = _animator;
        _typingLaidOut = false;
        _typing = _animator.Begin(_fade);
    }

    private void Begin(Step step)
    {
        _step = step;
        _stepSeconds = 0f;
        if (step == Step.FadeOut)
        {
            _fadeFromScale = BarkBackground?.Transform.LocalScale ?? Vector3.One;
            _fadeFromAlpha = canvasGroup?.Alpha ?? 1f;
        }
    }

    // One frame: the typing goes on under the fade, as the text keeps its animations while it waits and fades.
    private void Run(float seconds)
    {
        if (_typing && _animator is not null)
        {
            if (!_typingLaidOut)
            {
                _typingLaidOut = true;
                _animator.Start((float)Time.RealtimeSinceStartup);
            }
            else
            {
                _animator.Tick((float)Time.RealtimeSinceStartup, Time.TimeScale);
            }
        }

        if (_step == Step.None)
        {
            return;
        }

        _stepSeconds += seconds;
        Transform? background = BarkBackground?.Transform;
        switch (_step)
        {
            case Step.PopIn:
                float shown = Progress(BackgroundMoveTime);
                if (background is not null)
                {
                    background.LocalScale = Vector3.Lerp(Vector3.Zero, Vector3.One, EaseFunctions.Evaluate(easeType, shown));
                }

                if (shown >= 1f)
                {
                    _step = Step.None;
                    StartTyping();
                }

                break;
            case Step.FadePause:
                if (_stepSeconds >= FadeOutPause)
                {
                    Begin(Step.FadeOut);
                }

                break;
            case Step.FadeOut:
                if (background is not null)
                {
                    float y = EaseFunctions.Evaluate(easeType, Progress(FadeTime));
                    float x = EaseFunctions.Evaluate(easeType, Progress(FadeTime * 0.5f));
                    background.LocalScale = _fadeFromScale with { X = _fadeFromScale.X * (1f - x), Y = _fadeFromScale.Y * (1f - y) };
                }

                if (canvasGroup is not null)
                {
                    canvasGroup.Alpha = _fadeFromAlpha * (1f - EaseFunctions.Evaluate(easeType, Progress(FadeTime)));
                }

                if (Progress(FadeTime) >= 1f)
                {
                    _step = Step.None;
                    Pool();
                }

                break;
        }
    }

    private float Progress(float duration) => duration <= 0f ? 1f : Math.Clamp(_stepSeconds / duration, 0f, 1f);

    private void StopFade()
    {
        if (_step is Step.FadePause or Step.FadeOut)
        {
            _step = Step.None;
        }

        this.KillTweens();
        if (BarkBackground is not null)
        {
            BarkBackground.Transform.KillTweens();
            BarkBackground.Transform.LocalScale = Vector3.One;
        }

        canvasGroup?.KillTweens();
    }
}
