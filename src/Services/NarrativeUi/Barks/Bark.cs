using System.Collections;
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

    private List<Services.NarrativeUi.Dialog.DialogCommand> commands = new();
    private RectTransform? rect;
    private CanvasGroup? canvasGroup;
    private Canvas? canvas;
    private Sequence? fadeSequence;
    private Coroutine? fadeCoroutine;
    private Coroutine? barkCoroutine;
    private Vector3 barkPositionOffset;
    private Action<CameraBrain>? _onCamera;
    private Action? _fade;
    private Action? _pool;
    private Action? _startTyping;
    private bool _pooling;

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

        commands = DialogUtility.ProcessCommands(entry.GetLocalizedNextBark(), out string clean);
        RichUtility.SetTextWithPrompt(BarkText, clean);
        SetBackgroundSize();
        if (barkCoroutine is not null)
        {
            StopCoroutine(barkCoroutine);
        }

        barkCoroutine = StartCoroutine(BarkRoutine());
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
        if (fadeCoroutine is not null)
        {
            StopCoroutine(fadeCoroutine);
            fadeCoroutine = null;
        }

        if (FadeAfterTime && GameObject.ActiveInHierarchy)
        {
            fadeCoroutine = StartCoroutine(FadeRoutine());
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
        if (barkCoroutine is not null)
        {
            StopCoroutine(barkCoroutine);
            barkCoroutine = null;
        }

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
        _pool = Pool;
        _startTyping = StartTyping;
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

    private IEnumerator BarkRoutine()
    {
        if (BarkText is not null)
        {
            BarkText.MaxVisibleCharacters = 0;
        }

        Animator = null;
        Transform? background = BarkBackground?.Transform;
        if (background is null || BackgroundMoveTime <= 0f)
        {
            StartTyping();
            yield break;
        }

        background.LocalScale = Vector3.Zero;
        background.TweenScale(Vector3.One, BackgroundMoveTime).SetEase(easeType).SetTarget(this).OnComplete(_startTyping);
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

        Animator = new DialogAnimator(BarkText, commands, IsAlive(Barker) ? Barker.GameObject : null);
        barkCoroutine = StartCoroutine(Animator.AnimateText(_fade));
    }

    private IEnumerator FadeRoutine()
    {
        yield return new WaitForSeconds(FadeOutPause);
        Transform? background = BarkBackground?.Transform;
        fadeSequence = Tweens.Sequence(Runtime).SetTarget(this);
        if (background is not null)
        {
            fadeSequence.Join(background.TweenScaleY(0f, FadeTime).SetEase(easeType));
            fadeSequence.Join(background.TweenScaleX(0f, FadeTime * 0.5f).SetEase(easeType));
        }

        if (canvasGroup is not null)
        {
            fadeSequence.Join(canvasGroup.TweenFade(0f, FadeTime).SetEase(easeType));
        }
        else
        {
            fadeSequence.AppendInterval(FadeTime);
        }

        fadeSequence.OnComplete(_pool);
        fadeCoroutine = null;
    }

    private void StopFade()
    {
        if (fadeCoroutine is not null)
        {
            StopCoroutine(fadeCoroutine);
            fadeCoroutine = null;
        }

        fadeSequence?.Kill();
        fadeSequence = null;
        this.KillTweens();
        if (BarkBackground is not null)
        {
            BarkBackground.Transform.KillTweens();
            BarkBackground.Transform.LocalScale = Vector3.One;
        }

        canvasGroup?.KillTweens();
    }
}
