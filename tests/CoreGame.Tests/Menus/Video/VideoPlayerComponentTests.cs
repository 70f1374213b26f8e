/*
 * Checks playback of menu videos: starting, skipping by a held touch or key, ending, giving up on
 * a clip, volume, and holding back scene activation meanwhile. The constructor builds one canvas,
 * player and VideoPlayerComponent, and Play counts each finished callback in _finished. Preparing
 * a clip takes real time, so UntilPlaying sleeps between tiny frames, while skip and timeout tests
 * step exact simulated times. Clips and the pipe for endless preparing live in a temporary folder
 * that Cleanup removes once the player has stopped.
 */
using System.Diagnostics;
using System.Numerics;
using CoreGame.Menus.Video;
using CoreGame.Tests.LocalPlayer;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.Scenes;
using Engine.UI;
using Engine.Video;
using NetVariables;
using Services.Effects.Audio;
using Services.Input.Users;
using TestSupport.Video;

namespace CoreGame.Tests.Menus.Video;

public sealed class VideoPlayerComponentTests : EngineTestBase
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stompler-video-menu-").FullName;
    private readonly VideoPlayerComponent _video;
    private readonly VideoPlayer _player;
    private readonly CanvasGroup _canvas;
    /// <summary>
    /// Set only by tests that use the pipe; Cleanup takes null to mean that no reader has to be
    /// released.
    /// </summary>
    private string? _fifo;
    /// <summary>
    /// Counts callbacks, so a test can tell a missing call from a repeated one.
    /// </summary>
    private int _finished;

    public VideoPlayerComponentTests()
    {
        var canvasObject = new GameObject("Video canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        _canvas = canvasObject.AddComponent<CanvasGroup>();
        var go = new GameObject("Intro video");
        // Kept inactive until the canvas, holders and progress bar are assigned, since the
        // component sets up its canvas on waking.
        go.SetActive(false);
        _player = go.AddComponent<VideoPlayer>();
        _video = go.AddComponent<VideoPlayerComponent>();
        _video.videoCanvas = _canvas;
        _video.ProgressBarHolder = new GameObject("Skip progress");
        _video.SkipVideoHolder = new GameObject("Skip hint");
        var bar = new GameObject("Skip bar");
        bar.AddComponent<RectTransform>();
        _video.SkipVideoProgressBar = bar.AddComponent<Image>();
        go.SetActive(true);
        Frame();
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    /// <summary>
    /// The order matters: the player stops first, then the pipe's reader is let go, and only then
    /// is the folder holding both clip and pipe deleted. Opening a pipe for writing blocks until
    /// there is a reader, so the wait is capped at two seconds in case none is left.
    /// </summary>
    protected override void Cleanup()
    {
        _player.Stop();
        if (_fifo is not null)
        {
            // The probe still waits on the pipe: a writer that closes at once lets it end.
            Task.Run(() => new FileStream(_fifo, FileMode.Open, FileAccess.Write).Dispose()).Wait(2000);
        }

        Directory.Delete(_dir, recursive: true);
    }

    private void Play() => _video.Play(() => _finished++);

    // A clip whose preparing never ends: reading a pipe nobody writes to.
    private string NeverPreparing()
    {
        _fifo = Path.Combine(_dir, "never.mp4");
        // Relies on the mkfifo command of Unix-like systems. The exit is awaited so that the pipe
        // exists before its path is handed to the player.
        using var mk = Process.Start("mkfifo", _fifo);
        mk.WaitForExit();
        return _fifo;
    }

    /// <summary>
    /// Waits up to about five real seconds for the decoder, 500 rounds of 10 ms. Each round
    /// advances the game by only 0.001 seconds, at most half a second in total, so timers under
    /// test hardly move.
    /// </summary>
    private void UntilPlaying()
    {
        for (var i = 0; i < 500 && !_player.IsPlaying; i++)
        {
            Thread.Sleep(10);
            Frame(0.001);
        }

        Assert.True(_player.IsPlaying, "the video did not start");
    }

    /// <summary>
    /// Uses finger 1 or the E key; a hold lasts until the matching call with down set to false.
    /// </summary>
    private void HoldSkip(bool touch, bool down)
    {
        if (touch)
        {
            if (down)
            {
                Input.BeginTouch(1, new Vector2(100, 100));
            }
            else
            {
                Input.EndTouch(1);
            }
        }
        else if (down)
        {
            Input.Press(Key.E);
        }
        else
        {
            Input.Release(Key.E);
        }
    }

    /// <summary>
    /// The mapping is configured before the user objects wake, so the E key already has its action
    /// when they look for it. Touch cases go without any local user.
    /// </summary>
    private void MakeLocalUser()
    {
        var map = Newtonsoft.Json.JsonConvert.DeserializeObject<InputMap>(File.ReadAllText(Path.Combine(LocalPlayerRig.ContentRoot, "input", "InputMap.json")))!;
        InputMapping.Of(Runtime).Configure(map);
        var input = new GameObject("user input");
        input.SetActive(false);
        input.AddComponent<LocalUserInput>();
        input.AddComponent<MappedLocalUserInput>();
        input.SetActive(true);
        Frame();
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void HoldingATouchOrInteract_TwoRealSeconds_Skips_AlsoWhilePreparing(bool touch, bool preparing)
    {
        if (!touch)
        {
            MakeLocalUser();
        }

        // The endless clip keeps the component in its preparing phase, which shows that skipping
        // does not depend on a picture being up.
        _player.Url = preparing ? NeverPreparing() : TestVideos.Solid(_dir, "red", 32, 24, 10, 20);
        Play();
        if (!preparing)
        {
            UntilPlaying();
            Assert.Equal(1f, _canvas.Alpha);
            Assert.True(_video.SkipVideoHolder!.ActiveSelf);
        }

        // Paused game time: the hold counts in real time.
        Runtime.Time.TimeScale = 0f;
        HoldSkip(touch, down: true);
        // Nineteen frames make 1.9 seconds, just short of the two needed. The bar shows the timer
        // divided by two, so 1.7 to 1.95 seconds corresponds to a fill of 0.85 to 0.975.
        Frames(19, 0.1);
        Assert.True(_video.Started);
        Assert.True(_video.ProgressBarHolder!.ActiveSelf);
        Assert.InRange(_video.SkipTimer, 1.7f, 1.95f);
        Assert.InRange(_video.SkipVideoProgressBar!.FillAmount, 0.85f, 0.975f);
        // This brings the hold to 2.1 seconds, past the limit.
        Frames(2, 0.1);

        Assert.False(_video.Started);
        Assert.Equal(1, _finished);
        Assert.Equal(0f, _canvas.Alpha);
        Assert.False(_player.IsPlaying);
        // The address is emptied and the player disabled, so a later play has to set its clip
        // again.
        Assert.Equal("", _player.Url);
        Assert.False(_player.Enabled);
    }

    [Fact]
    public void TheCanvas_GetsOneBlackBackground_UnderThePicture_ThatLetsClicksThrough()
    {
        var background = _canvas.Transform.GetChild(0);
        Assert.Equal(VideoPlayerComponent.BackgroundName, background.GameObject.Name);
        var image = background.GameObject.GetComponent<Image>()!;
        Assert.Equal((new Engine.Rendering.Color(0, 0, 0, 255), false), (image.Color, image.RaycastTarget));
        var rect = background.GameObject.GetComponent<RectTransform>()!;
        // Anchors from zero to one with no extra size stretch the background over the whole
        // canvas, whatever its dimensions.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta));
        Assert.Equal(0f, _canvas.Alpha);

        // A second player on the same canvas finds the background there.
        var again = new GameObject("Second video");
        again.SetActive(false);
        again.AddComponent<VideoPlayerComponent>().videoCanvas = _canvas;
        again.SetActive(true);
        // The count stays at one because the second component recognises the existing child and
        // does not add another.
        Assert.Equal(1, _canvas.Transform.ChildCount);
    }

    [Fact]
    public void ReleasingBeforeTwoSeconds_ResetsTheProgress()
    {
        _player.Url = TestVideos.Solid(_dir, "red", 32, 24, 10, 20);
        Play();
        UntilPlaying();
        Runtime.Time.TimeScale = 0f;

        HoldSkip(touch: true, down: true);
        // This hold and the next last 1.5 seconds each. If the release did not reset the timer,
        // they would add up to 3 and skip the video.
        Frames(15, 0.1);
        HoldSkip(touch: true, down: false);
        Frame(0.1);
        Assert.Equal(0f, _video.SkipTimer);
        Assert.False(_video.ProgressBarHolder!.ActiveSelf);
        HoldSkip(touch: true, down: true);
        Frames(15, 0.1);

        Assert.True(_video.Started);
        Assert.Equal(0, _finished);
        HoldSkip(touch: true, down: false);
    }

    [Fact]
    public void TheFinishedAction_RunsOncePerPlay_WhetherTheVideoEndsOrIsSkipped()
    {
        var clip = TestVideos.Solid(_dir, "blue", 16, 16, 10, 1);
        _player.Url = clip;
        Play();
        UntilPlaying();
        // At a sixtieth of a second each, these frames come to about 1.17 seconds, enough for this
        // short clip to end by itself.
        Frames(70, 1.0 / 60);
        Assert.False(_video.Started);
        Assert.Equal(1, _finished);
        Frames(30);
        // Calling this after the end must do nothing, as the callback has already been used up for
        // that play.
        _video.Finished();
        Assert.Equal(1, _finished);

        _player.Url = clip;
        Play();
        UntilPlaying();
        HoldSkip(touch: true, down: true);
        // Holding on long enough skips the second play; the frames after the release would reveal
        // a late second callback.
        Frames(130);
        HoldSkip(touch: true, down: false);
        Frames(70);

        Assert.Equal(2, _finished);
        Assert.False(_video.Started);
    }

    [Fact]
    public void ASceneLoadedDuringTheVideo_StaysInactive_UntilTheVideoFinished()
    {
        FrameworkKit.Start();
        Frame();
        Runtime.Scenes.AddToBuildList(new DelegateSceneSource("Behind", (_, _) => { }));
        var behind = Asset.Create<NetSceneAsset>("Behind");
        behind.SceneName = "Behind";
        NetSceneAsset.Register(behind);
        _player.Url = TestVideos.Solid(_dir, "red", 32, 24, 10, 20);
        Play();
        UntilPlaying();

        // Loaded additively, so the objects of this test remain while the scene waits.
        SceneSystem.Instance!.LoadSceneASync(behind, LoadSceneMode.Additive, true, false);
        Frames(60);
        Assert.Equal(SceneLoadState.Loading, behind.LoadState);
        // The scene is listed for activation yet held back, so it is the video that keeps it in
        // the loading state.
        Assert.Contains(behind, SceneSystem.Instance.ScenesToBeActivated);

        _video.Finished();
        // Activation takes some frames after the video ends; the cap of 120 turns a scene that
        // stays stuck into a failed check, not an endless loop.
        for (var i = 0; i < 120 && behind.LoadState != SceneLoadState.Loaded; i++)
        {
            Frame();
        }

        Assert.Equal(SceneLoadState.Loaded, behind.LoadState);
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void ChangingTheMasterVolume_ChangesTheVideosAtOnce()
    {
        var audio = new GameObject("audio").AddComponent<AudioEventSystem>();
        var go = new GameObject("Loud video");
        go.SetActive(false);
        var player = go.AddComponent<VideoPlayer>();
        var video = go.AddComponent<VideoPlayerComponent>();
        video.VideoVolumeModifier = 0.5f;
        go.SetActive(true);
        Frame();
        // The master volume has not been changed yet, and the result equals the modifier alone.
        Assert.Equal(0.5f, player.GetDirectAudioVolume(0), 3);

        audio.Volume.SetValueLocal(0.6f);

        // The product is 0.6 times 0.5. No frame has run since the change, so the component must
        // react to the variable itself and not poll it.
        Assert.Equal(0.3f, player.GetDirectAudioVolume(0), 3);
    }

    [Fact]
    public void AFailedPrepare_EndsTheVideo_CallsBack_AndLetsScenesActivate()
    {
        ExpectError("cannot play");
        _player.Url = Path.Combine(_dir, "none.mp4");
        Play();
        // Scenes are held back from the moment Play is called, before anything has been prepared;
        // the null argument shows that the answer does not depend on the scene.
        Assert.True(_video.DoNotActivateScenes(null!));
        // At most 300 rounds advance the game by 0.3 seconds, far below the ten-second limit, so
        // the end seen here comes from the failure and not from the timeout.
        for (var i = 0; i < 300 && _video.Started; i++)
        {
            Thread.Sleep(10);
            Frame(0.001);
        }

        Assert.False(_video.Started);
        Assert.False(_video.DoNotActivateScenes(null!));
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void APrepareThatNeverCompletes_IsGivenUp_AfterTenRealSeconds()
    {
        _player.Url = NeverPreparing();
        Runtime.Time.TimeScale = 0f;
        Play();

        // Nine seconds and then 0.9 leave the wait at 9.9, just inside the limit; the 0.2 after
        // the check takes it to 10.1. Game time is paused, so only real time can count.
        Frames(9, 1.0);
        Frame(0.9);
        Assert.True(_video.Started);
        Frame(0.2);

        Assert.False(_video.Started);
        Assert.Equal(1, _finished);
        Assert.True(LogSink.Contains("did not prepare within 10"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_WithoutAPlayerOrClip_WarnsAndCallsBackAtOnce(bool withPlayer)
    {
        var go = new GameObject("Bare video");
        if (withPlayer)
        {
            go.AddComponent<VideoPlayer>();
        }

        var video = go.AddComponent<VideoPlayerComponent>();
        // The callback is checked without stepping a frame, so it has to run inside Play. Callers
        // waiting for the end of the video are therefore not left hanging when there is nothing to
        // show.
        video.Play(() => _finished++);

        Assert.Equal(1, _finished);
        Assert.False(video.Started);
        Assert.True(LogSink.Contains(withPlayer ? "no clip" : "no video player"));
    }
}
