/*
 * Tests how NullAudioOutput keeps track of voices without playing sound. Time passes only through
 * Update, each call counting as 1/60 s, so the tests count updates to find the exact one on which
 * a voice ends. Play hands out a positive voice id or 0 when it refuses, and the other calls take
 * that id. Invalid arguments throw instead, and must leave the voices and settings as they were.
 */
using Engine.Backends;

namespace Engine.Tests.Backends;

public class NullAudioOutputTests
{
    // 0.5 s at 1000 Hz: 30 updates at the assumed 60 Hz.
    private static readonly AudioSamples HalfSecond = new(new float[500], 1, 1000);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own initialized output and no voices.
    /// </summary>
    private readonly NullAudioOutput _audio = new();

    public NullAudioOutputTests()
    {
        Assert.True(_audio.Initialize());
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(250, 15)]
    [InlineData(499, 1)]
    public void Play_FromAFrameInsideTheClip_PlaysOnlyTheRest(int startFrame, int updates)
    {
        // The time left is the remaining frames over the rate: from frame 250, 250 / 1000 s is
        // 0.25 s, or 15 updates. From frame 499 only 1 ms is left, which still takes one whole
        // update.
        int voice = _audio.Play(HalfSecond, 1f, 1f, 0f, loop: false, startFrame);

        Assert.True(_audio.TryGetVoice(voice, out var clip, out _, out int start));
        Assert.Same(HalfSecond, clip);
        Assert.Equal(startFrame, start);
        // Stops one update short, so the asserts below pin the end to a single update instead of a
        // range.
        for (int i = 0; i < updates - 1; i++)
        {
            _audio.Update();
        }

        Assert.True(_audio.IsPlaying(voice));
        _audio.Update();
        Assert.False(_audio.IsPlaying(voice));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(500)]
    public void Play_FromAFrameOutsideTheClip_Throws(int startFrame)
    {
        // The last valid start is 499; 500 equals the frame count and is already past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => _audio.Play(HalfSecond, 1f, 1f, 0f, loop: false, startFrame));
        // A refused start must not occupy a voice.
        Assert.Equal(0, _audio.ActiveVoiceCount);
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void Play_NonLooping_PlaysForDurationOverPitchAtSixtyUpdatesPerSecond(float pitch, int updates)
    {
        // Updates are 0.5 s / pitch * 60: pitch 2 gives 15 and pitch 0.5 gives 60.
        int voice = _audio.Play(HalfSecond, 1f, pitch, 0f, loop: false);
        Assert.True(voice > 0);

        for (int i = 0; i < updates - 1; i++)
        {
            _audio.Update();
        }

        Assert.True(_audio.IsPlaying(voice));
        _audio.Update();
        Assert.False(_audio.IsPlaying(voice));
    }

    [Fact]
    public void Play_Looping_PlaysUntilStopped()
    {
        int voice = _audio.Play(HalfSecond, 0.5f, 1f, -1f, loop: true);
        int other = _audio.Play(HalfSecond, 0.5f, 1f, 1f, loop: true);
        // 1000 updates are over 16 s, more than 30 passes through the clip.
        for (int i = 0; i < 1000; i++)
        {
            _audio.Update();
        }

        Assert.True(_audio.IsPlaying(voice));
        _audio.Stop(voice);
        Assert.False(_audio.IsPlaying(voice));
        Assert.True(_audio.IsPlaying(other));
        Assert.NotEqual(voice, other);
    }

    [Fact]
    public void Play_BeyondTheVoiceLimit_IsRefusedUntilAVoiceEnds()
    {
        const int limit = VoiceTable.MaxVoices; // what the device allows too
        var voices = new List<int>();
        // All but one of the voices loop, so only the short one added next can end by itself and
        // free a place.
        for (int i = 0; i < limit - 1; i++)
        {
            voices.Add(_audio.Play(HalfSecond, 1f, 1f, 0f, loop: true));
        }

        // At pitch 2 this voice lasts 15 updates, the length of the loop further down.
        int shortOne = _audio.Play(HalfSecond, 1f, 2f, 0f, loop: false);
        voices.Add(shortOne);

        Assert.All(voices, v => Assert.True(v > 0));
        Assert.Equal(limit, voices.Distinct().Count());
        // A full table is answered with 0, not with an exception.
        Assert.Equal(0, _audio.Play(HalfSecond, 1f, 1f, 0f, loop: true));

        for (int i = 0; i < 15; i++)
        {
            _audio.Update();
        }

        // Takes the place the short voice left, which fills the table again.
        int afterFinish = _audio.Play(HalfSecond, 1f, 1f, 0f, loop: true);
        Assert.True(afterFinish > 0);
        Assert.Equal(0, _audio.Play(HalfSecond, 1f, 1f, 0f, loop: false));

        // Stop frees the place at once, with no Update in between.
        _audio.Stop(voices[0]);
        Assert.True(_audio.Play(HalfSecond, 1f, 1f, 0f, loop: false) > 0);
        Assert.Equal(limit, _audio.ActiveVoiceCount);
    }

    [Fact]
    public void Play_NoDeviceOrDisposed_RefusedWithZero()
    {
        var silent = new NullAudioOutput(hasDevice: false);
        Assert.False(silent.Initialize());
        Assert.False(silent.IsAvailable);
        Assert.Equal(0, silent.Play(HalfSecond, 1f, 1f, 0f, false));

        // A looping voice cannot run out, so only Dispose can have ended it.
        int voice = _audio.Play(HalfSecond, 1f, 1f, 0f, true);
        _audio.Dispose();
        Assert.False(_audio.IsPlaying(voice));
        Assert.Equal(0, _audio.Play(HalfSecond, 1f, 1f, 0f, false));
    }

    [Fact]
    public void StopAndIsPlaying_UnknownIds_Ignored()
    {
        // There is nothing to assert after these calls; the test would fail if either one threw.
        _audio.Stop(0);
        _audio.Stop(12345);
        Assert.False(_audio.IsPlaying(0));
        Assert.False(_audio.IsPlaying(-1));
    }

    [Theory]
    [InlineData(-0.1f, 1f, 0f)]
    [InlineData(1.1f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, float.PositiveInfinity, 0f)]
    [InlineData(1f, 1f, -1.1f)]
    [InlineData(1f, 1f, float.NaN)]
    public void PlayAndSetVoice_ParameterOutOfRange_Throws(float volume, float pitch, float pan)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _audio.Play(HalfSecond, volume, pitch, pan, false));
        // SetVoice needs a live voice here, since it ignores unknown ids.
        int voice = _audio.Play(HalfSecond, 1f, 1f, 0f, false);
        Assert.Throws<ArgumentOutOfRangeException>(() => _audio.SetVoice(voice, volume, pitch, pan));
        // The rejected call must change none of the three values, including the ones that were
        // valid.
        Assert.True(_audio.TryGetVoice(voice, out _, out var kept));
        Assert.Equal(new VoiceSettings(1f, 1f, 0f), kept);
    }

    [Fact]
    public void SetVoice_RecordsTheNewSettings_AndAPitchChangeRescalesTheTimeLeft()
    {
        int voice = _audio.Play(HalfSecond, 0.5f, 1f, -0.5f, loop: false);
        Assert.True(_audio.TryGetVoice(voice, out var clip, out var settings));
        Assert.Same(HalfSecond, clip);
        Assert.Equal(new VoiceSettings(0.5f, 1f, -0.5f), settings);
        for (int i = 0; i < 10; i++)
        {
            _audio.Update();
        }

        // 20 of 30 updates left at pitch 1 are 10 at pitch 2.
        _audio.SetVoice(voice, 0.25f, 2f, 1f);
        Assert.True(_audio.TryGetVoice(voice, out _, out settings));
        Assert.Equal(new VoiceSettings(0.25f, 2f, 1f), settings);
        // Nine of the ten remaining updates; the one after the assert ends the voice.
        for (int i = 0; i < 9; i++)
        {
            _audio.Update();
        }

        Assert.True(_audio.IsPlaying(voice));
        _audio.Update();
        Assert.False(_audio.TryGetVoice(voice, out _, out _));
        // Late changes to an ended voice, or to the refusal id 0, are ignored, so callers need not
        // check first.
        _audio.SetVoice(voice, 1f, 1f, 0f);
        _audio.SetVoice(0, 1f, 1f, 0f);
        // Counts starts, not live voices, so it stays at 1 after the voice has ended.
        Assert.Equal(1, _audio.StartedVoiceCount);
    }

    [Fact]
    public void MasterVolume_OutsideUnitRange_Throws()
    {
        _audio.MasterVolume = 0.25f;
        Assert.Throws<ArgumentOutOfRangeException>(() => _audio.MasterVolume = 1.5f);
        Assert.Equal(0.25f, _audio.MasterVolume);
    }
}
