using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;
using NetVariables;
using Services.Effects.Audio;
using Services.Input.Users;

namespace CoreGame.Menus.Video;

/// <summary>
/// Plays one full-screen video over a black background through the engine's video player on the same object, and
/// calls back once when it ends, is skipped (a touch or the interact action held for <see cref="SkipHoldTime"/> real
/// seconds) or cannot play. While a video is in progress loaded scenes wait for activation. Main thread only.
/// </summary>
public class VideoPlayerComponent : Component
{
    /// <summary>The background's name under the canvas; one is made when the canvas has none.</summary>
    public const string BackgroundName = "Video Background";

    /// <summary>Real seconds a video may take to prepare before it is given up.</summary>
    public const double PrepareTimeoutSeconds = 10;

    /// <summary>The canvas that shows the video: opaque while playing, hidden otherwise.</summary>
    public CanvasGroup? videoCanvas;

    /// <summary>Real seconds to hold for a skip.</summary>
    public float SkipHoldTime = 2f;

    /// <summary>The skip hint, shown once playback starts.</summary>
    public GameObject? SkipVideoHolder;

    /// <summary>Shown while the skip input is held.</summary>
    public GameObject? ProgressBarHolder;

    /// <summary>A filled image showing how far the skip is.</summary>
    public Image? SkipVideoProgressBar;

    /// <summary>Factor on the master volume for the video's sound.</summary>
    public float VideoVolumeModifier = 1f;

    public bool ReleaseTargetTextureWhenFinished = true;

    private VideoPlayer? _videoPlayer;
    private float _timer;
    private long _expectedLastFrame = -1;
    private double _expectedLastFrameTime;
    private double _preparingSince;
    private Action? _finishedAction;
    private bool _listening;
    private FloatVariable? _volume;

    private readonly Func<NetSceneAsset, bool> _sceneQuery;
    private readonly Action _volumeChanged;
    private readonly Action<VideoPlayer> _prepared;
    private readonly Action<VideoPlayer> _loopPoint;
    private readonly Action<VideoPlayer, string> _error;

    public VideoPlayerComponent()
    {
        _sceneQuery = DoNotActivateScenes;
        _volumeChanged = ApplyVolume;
        _prepared = OnPrepared;
        _loopPoint = _ => Finished();
        _error = OnError;
    }

    /// <summary>A <see cref="Play"/> is in progress: preparing or playing, not yet finished.</summary>
    public bool Started { get; private set; }

    /// <summary>The engine's video player on this object; null when there is none.</summary>
    public VideoPlayer? Player => _videoPlayer;

    /// <summary>Real seconds the skip input has been held.</summary>
    public float SkipTimer => _timer;

    /// <summary>The answer to the scene system's activation query: scenes wait while a video is in progress.</summary>
    public bool DoNotActivateScenes(NetSceneAsset scene) => Started;

    protected override void Awake()
    {
        _videoPlayer = GetComponent<VideoPlayer>();

        // Loading a scene behind the video pauses game time; the video plays on.
        if (_videoPlayer is not null)
        {
            _videoPlayer.UseUnscaledTime = true;
        }

        MakeBackground();
        SceneSystem.Event_WaitForSceneActivation.AddTarget(_sceneQuery);
        SetCanvasAlpha(0f);
    }

    protected override void Start()
    {
        _volume = AudioEventSystem.Instance?.Volume;
        _volume?.Event_OnValueChanged.AddTarget(_volumeChanged);
        ApplyVolume();
        if (_videoPlayer is not null)
        {
            _videoPlayer.LoopPointReached += _loopPoint;
            _videoPlayer.ErrorReceived += _error;
        }
    }

    protected override void OnDestroy()
    {
        SceneSystem.Event_WaitForSceneActivation.RemoveTarget(_sceneQuery);
        _volume?.Event_OnValueChanged.RemoveTarget(_volumeChanged);
        if (_videoPlayer is not null)
        {
            _videoPlayer.LoopPointReached -= _loopPoint;
            _videoPlayer.ErrorReceived -= _error;
            _videoPlayer.PrepareCompleted -= _prepared;
        }
    }

    /// <summary>
    /// Starts the video; <paramref name="finishedAction"/> runs once when it ends, is skipped or cannot play. Without
    /// a player or a clip it warns and calls back at once; a play in progress is left alone.
    /// </summary>
    public void Play(Action? finishedAction)
    {
        if (_videoPlayer is not { IsDestroyed: false } player || player.Url.Length == 0)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Menus).Warning(
                "Video '" + Name + "' has no " + (_videoPlayer is null ? "video player" : "clip") + " to play; going on at once.", this);
            finishedAction?.Invoke();
            return;
        }

        if (Started || player.IsPlaying)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Menus).Warning("Video '" + Name + "' is already playing; the new play is ignored.", this);
            return;
        }

        _finishedAction = finishedAction;
        Started = true;
        _expectedLastFrame = -1;
        _expectedLastFrameTime = 0;
        _timer = 0;
        _preparingSince = Runtime.Time.RealtimeSinceStartup;
        player.Enabled = true;
        if (player.IsPrepared)
        {
            OnPrepared(player);
            return;
        }

        player.PrepareCompleted += _prepared;
        _listening = true;
        player.Prepare();
    }

    /// <summary>Ends the video early or at its end: releases it, hides the canvas and runs the stored action once.</summary>
    public void Finished()
    {
        if (!Started)
        {
            return;
        }

        if (_videoPlayer is { IsDestroyed: false } player)
        {
            StopListening(player);
            player.Stop();
            player.Url = "";
            var target = player.TargetTexture;
            player.TargetTexture = null;
            if (ReleaseTargetTextureWhenFinished && target is { IsDestroyed: false })
            {
                target.Release();
            }

            player.Enabled = false;
        }

        SetCanvasAlpha(0f);
        Started = false;
        _timer = 0;
        ProgressBarHolder?.SetActive(false);
        SkipVideoHolder?.SetActive(false);
        var action = _finishedAction;
        _finishedAction = null;
        action?.Invoke();
    }

    protected override void Update()
    {
        if (!Started || _videoPlayer is not { IsDestroyed: false } player)
        {
            return;
        }

        if (player.IsPlaying && EndReached(player))
        {
            Finished();
            return;
        }

        if (!player.IsPlaying && !player.IsPrepared && Runtime.Time.RealtimeSinceStartup - _preparingSince >= PrepareTimeoutSeconds)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Menus).Warning(
                "Video '" + Name + "' did not prepare within " + PrepareTimeoutSeconds + " s; going on without it.", this);
            Finished();
            return;
        }

        if (SkipHeld())
        {
            ProgressBarHolder?.SetActive(true);
            _timer += Runtime.Time.UnscaledDeltaTime;
            if (SkipVideoProgressBar is { IsDestroyed: false } bar)
            {
                bar.FillAmount = SkipHoldTime > 0f ? Math.Clamp(_timer / SkipHoldTime, 0f, 1f) : 1f;
            }

            if (_timer >= SkipHoldTime)
            {
                Finished();
            }

            return;
        }

        ProgressBarHolder?.SetActive(false);
        _timer = 0;
    }

    // A finger anywhere, or the main local user's interact action; both count while preparing too.
    private bool SkipHeld() =>
        FingerDown(Runtime.Input)
        || MappedLocalUserInput.LocalUserInputMain?.MappedPlayer is { } user && user.GetButton(MappedConsts.MappedConsts.Interact);

    // A finger lifted this frame is still listed, as ended.
    private static bool FingerDown(InputState input)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase != TouchPhase.Ended)
            {
                return true;
            }
        }

        return false;
    }

    private bool EndReached(VideoPlayer player) =>
        (_expectedLastFrame >= 0 && player.Frame >= _expectedLastFrame)
        || (_expectedLastFrameTime > 0 && player.Time >= _expectedLastFrameTime);

    private void OnPrepared(VideoPlayer player)
    {
        StopListening(player);
        if (!Started)
        {
            return;
        }

        _expectedLastFrame = player.FrameCount > 0 ? player.FrameCount - 1 : -1;
        _expectedLastFrameTime = player.Length - (player.FrameRate > 0 ? 1.0 / player.FrameRate : 0);
        player.Play();
        SetCanvasAlpha(1f);
        SkipVideoHolder?.SetActive(true);
    }

    private void OnError(VideoPlayer player, string reason)
    {
        if (!Started)
        {
            return;
        }

        CoreGameLogCategories.For(CoreGameLogCategories.Menus).Warning("Video '" + Name + "' cannot play (" + reason + "); going on without it.", this);
        Finished();
    }

    private void StopListening(VideoPlayer player)
    {
        if (_listening)
        {
            player.PrepareCompleted -= _prepared;
            _listening = false;
        }
    }

    private void ApplyVolume()
    {
        float master = _volume?.Value ?? 1f;
        _videoPlayer?.SetDirectAudioVolume(0, VideoVolumeModifier * master);
    }

    private void SetCanvasAlpha(float alpha)
    {
        if (videoCanvas is { IsDestroyed: false } canvas)
        {
            canvas.Alpha = alpha;
        }
    }

    // Opaque black under the picture, stretched over the canvas and letting clicks through.
    private void MakeBackground()
    {
        if (videoCanvas is not { IsDestroyed: false } canvas || canvas.Transform.Find(BackgroundName) is not null)
        {
            return;
        }

        var background = GameObject.Create(Runtime, BackgroundName);
        background.Layer = canvas.GameObject.Layer;
        var rect = background.AddComponent<RectTransform>();
        background.Transform.SetParent(canvas.Transform, false);
        background.Transform.SetAsFirstSibling();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        var image = background.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 255);
        image.RaycastTarget = false;
    }
}
