/*
 * Plays small generated video files and checks which frame the player reports and shows as game
 * time moves on. Each test writes its video into a temporary folder, gives the player its path,
 * waits for preparation and then steps game frames. Preparation is waited for in real time by
 * WaitPrepared, while playback follows the stepped frames, so expected frame numbers can be worked
 * out exactly: a default step is a sixtieth of a second. Cleanup stops the player before the
 * folder is deleted.
 */
using Engine.Rendering;
using Engine.Video;
using TestSupport.Video;

namespace Engine.Tests.Video;

public sealed class VideoPlayerTests : EngineTestBase
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so tests running side by side do not
    /// overwrite each other's videos.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompler-video-" + Guid.NewGuid().ToString("N"));
    private readonly VideoPlayer _player;

    public VideoPlayerTests()
    {
        Directory.CreateDirectory(_dir);
        _player = new GameObject("screen").AddComponent<VideoPlayer>();
    }

    protected override void Cleanup()
    {
        // Stopping comes first because a video file still held open can make the folder's deletion
        // fail on Windows.
        _player.Stop();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Prepare_ReadsTheFramesRateAndLength_AndSaysSoInALaterFrame()
    {
        // Ten frames a second for two seconds gives the 20 frames expected below, each 32 by 24
        // pixels.
        _player.Url = TestVideos.Solid(_dir, "red", 32, 24, 10, 2);
        var prepared = 0;
        _player.PrepareCompleted += _ => prepared++;

        _player.Prepare();
        // Prepare returns before the video is ready, so a caller has to wait for the event or poll
        // IsPrepared.
        Assert.False(_player.IsPrepared);
        WaitPrepared();

        Assert.Equal(1, prepared);
        Assert.Equal((20L, 10.0, 32, 24), (_player.FrameCount, _player.FrameRate, _player.Width, _player.Height));
        Assert.Equal(2.0, _player.Length, 1);
        // Frame is -1 as long as no picture has been shown, even though the video is prepared.
        Assert.Equal(-1, _player.Frame);
    }

    [Fact]
    public void Play_ShowsTheFrameDueAtItsTime_IntoItsTexture_ThenStopsAtTheEnd()
    {
        _player.Url = TestVideos.Solid(_dir, "red", 32, 24, 10, 2);
        var ends = 0;
        _player.LoopPointReached += _ => ends++;
        _player.Prepare();
        WaitPrepared();

        _player.Play();
        // Thirty steps make 0.5 seconds, and 0.5 times 10 frames a second is frame 5.
        Frames(30);

        Assert.Equal(5, _player.Frame);
        Assert.Equal(0.5, _player.Time, 3);
        var pixel = _player.Texture!.GetPixel(16, 12);
        // The colour is checked with some slack, since video compression need not return pure red.
        Assert.True(pixel.R > 240 && pixel.G < 16 && pixel.B < 16, $"the frame is {pixel}");
        // This brings the total to 125 steps, just past the two-second end: the last frame, 19,
        // stays up and the loop point is reported once although the player does not loop.
        Frames(95);
        Assert.Equal(19, _player.Frame);
        Assert.Equal(1, ends);
        Assert.False(_player.IsPlaying);
    }

    // Frame rates against game frame rates: frames shown for several game frames, for about one, and skipped.
    [Theory]
    [InlineData("mpeg4", 10, 60)]
    [InlineData("mpeg4", 25, 60)]
    [InlineData("libx264", 24, 144)]
    [InlineData("libx264", 30, 7)]
    [InlineData("libvpx-vp9", 25, 4)]
    public void EveryGameFrame_ShowsThePictureOfFrameFloorOfTimeTimesRate(string codec, int rate, int gameFramesPerSecond)
    {
        _player.Url = TestVideos.Numbered(_dir, codec, rate, 2);
        _player.Prepare();
        WaitPrepared();
        var last = _player.FrameCount - 1;
        Assert.Equal(2L * rate, _player.FrameCount);

        _player.Play();
        // At 30 video frames and 7 game frames a second, step 1 is due frame 30 / 7 = 4, and step
        // 14 works out at 60, which is capped to the last frame, 59.
        for (var step = 1; step <= 2 * gameFramesPerSecond; step++)
        {
            Frame(1.0 / gameFramesPerSecond);

            // Counted in whole numbers, so the expected frame does not hang on rounding at a frame's start.
            var due = Math.Min((long)step * rate / gameFramesPerSecond, last);
            // The reported frame and the number read from the picture are checked apart, so a
            // right counter over a stale picture fails; the step is included to show where.
            Assert.Equal((step, due, due), (step, _player.Frame, (long)TestVideos.NumberShown(_player.Texture!)));
        }

        Assert.False(_player.IsPlaying);
    }

    // Game frames that end past the loop point: the time beyond it belongs to the next loop.
    [Theory]
    [InlineData(10, 7)]
    [InlineData(20, 3)]
    public void LoopingPlayer_ShowsFrameFloorOfTimeTimesRate_OfTheLoopItIsIn(int rate, int gameFramesPerSecond)
    {
        _player.Url = TestVideos.Numbered(_dir, "mpeg4", rate, 1);
        _player.IsLooping = true;
        var ends = 0;
        _player.LoopPointReached += _ => ends++;
        _player.Prepare();
        WaitPrepared();

        _player.Play();
        // The video lasts one second, so it holds as many frames as its rate. At rate 10 and 7
        // game frames a second, step 8 has played 80 / 7 = 11 frames: frame 1, after one loop end.
        for (var step = 1; step <= 3 * gameFramesPerSecond; step++)
        {
            Frame(1.0 / gameFramesPerSecond);

            var played = (long)step * rate / gameFramesPerSecond;
            var due = played % rate;
            Assert.Equal((step, due, due, played / rate), (step, _player.Frame, (long)TestVideos.NumberShown(_player.Texture!), (long)ends));
        }

        Assert.True(_player.IsPlaying);
    }

    /// <summary>
    /// With the time scale at zero, game time stands still and frame 0 stays up; on real time, half
    /// a second at 10 frames a second reaches frame 5. The player counts as playing in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 5)]
    public void PausedGameTime_HoldsThePicture_UnlessThePlayerRunsOnRealTime(bool unscaled, long frameAfterHalfASecond)
    {
        _player.Url = TestVideos.Solid(_dir, "red", 32, 24, 10, 2);
        _player.UseUnscaledTime = unscaled;
        _player.Prepare();
        WaitPrepared();
        Runtime.Time.TimeScale = 0f;

        _player.Play();
        Frames(30);

        Assert.Equal(frameAfterHalfASecond, _player.Frame);
        Assert.True(_player.IsPlaying);
    }

    [Fact]
    public void LoopingPlayer_StartsOverAtTheEnd()
    {
        _player.Url = TestVideos.Solid(_dir, "blue", 16, 16, 20, 1);
        _player.IsLooping = true;
        var ends = 0;
        _player.LoopPointReached += _ => ends++;
        // Play is called without Prepare and has to bring about the preparation itself.
        _player.Play();
        WaitPrepared();

        Frames(75);

        Assert.Equal(1, ends);
        Assert.True(_player.IsPlaying);
        // The 75 steps are 1.25 seconds, one full loop plus a quarter second, or about frame 5 at
        // 20 a second. A range is used because playback does not start at a known game frame.
        Assert.InRange(_player.Frame, 3, 6);
        _player.Stop();
        Assert.Equal((-1L, 0.0, false), (_player.Frame, _player.Time, _player.IsPlaying));
    }

    [Fact]
    public void AMissingFile_RaisesTheError_AndIsLogged()
    {
        ExpectError("cannot play");
        _player.Url = Path.Combine(_dir, "none.mp4");
        string? error = null;
        _player.ErrorReceived += (_, message) => error = message;

        _player.Play();
        // The error arrives in a later frame, so frames are stepped until it does, for at least
        // three seconds before giving up.
        for (var i = 0; i < 300 && error is null; i++)
        {
            Thread.Sleep(10);
            Frame();
        }

        Assert.NotNull(error);
        Assert.False(_player.IsPrepared);
        Assert.False(_player.IsPlaying);
    }

    /// <summary>
    /// Values outside the range are clamped, 3 to 1 and -1 to 0, and track 7, which is not set
    /// here, still reads full volume.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 0.5f)]
    [InlineData(2, 3f, 1f)]
    [InlineData(1, -1f, 0f)]
    public void AudioVolume_IsKeptPerTrack_WithinZeroToOne(ushort track, float volume, float expected)
    {
        _player.SetDirectAudioVolume(track, volume);

        Assert.Equal(expected, _player.GetDirectAudioVolume(track));
        Assert.Equal(1f, _player.GetDirectAudioVolume(7));
    }

    /// <summary>
    /// Sleeps give the preparation real time and each Frame lets the player take up its result.
    /// Game time also advances here, so tests that need exact frames call Play only afterwards.
    /// </summary>
    private void WaitPrepared()
    {
        for (var i = 0; i < 500 && !_player.IsPrepared; i++)
        {
            Thread.Sleep(10);
            Frame();
        }

        Assert.True(_player.IsPrepared, "the video was not prepared within five seconds");
    }
}
